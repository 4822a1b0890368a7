namespace Quarry.Game;

/// <summary>A border between two areas: crossing it names the area entered and hands over to the line back.</summary>
public class biomechanger : Component
{
    public string texter = "";
    public UIText biometext = null!;
    public SceneObject otherbiomechanger = null!;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        if (biometext != null) biometext.Text = texter;
        if (otherbiomechanger != null) otherbiomechanger.SetActive(true);
        SceneObject.SetActive(false);
    }
}
