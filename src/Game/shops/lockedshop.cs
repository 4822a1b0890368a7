namespace Quarry.Game;

/// <summary>Answers a press on a shop that cannot be used yet: a sound and a floating message.</summary>
public class lockedshop : Component
{
    public string floattext = "";
    public UIText text = null!;
    public Animator anim = null!;

    public void floattexttrigger()
    {
        EconomySound.Play(this, SoundNames.Locked);
        if (text != null) text.Text = floattext;
        if (anim != null) anim.SetTrigger("true");
    }
}
