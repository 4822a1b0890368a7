namespace Quarry.Game;

/// <summary>Plays a named sound whenever its object appears: an effect copy is heard where it is seen.</summary>
public class EffectSound : Component
{
    public string soundtype = "";

    protected override void OnEnable()
    {
        if (soundtype.Length > 0) EconomySound.Play(this, soundtype);
    }
}
