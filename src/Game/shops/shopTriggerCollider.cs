namespace Quarry.Game;

/// <summary>
/// The area around a shop point: driving in puts the shop controls in place of the ability
/// buttons, repairs the tank and saves the game; driving out brings the abilities back. The area
/// message says "Saved!" once the save's files are on disk, or "Not saved: ..." in red when they
/// could not be written.
/// </summary>
public class shopTriggerCollider : Component
{
    public SceneObject shop = null!;
    public SceneObject abilities = null!;
    public UIText biometext = null!;
    public Animator text = null!;

    /// <summary>The text the area message shows once the save is on disk, on the way in and out.</summary>
    public const string SavedText = "Saved!";

    /// <summary>The start of the area message when the save failed; a few words of why follow.</summary>
    public const string NotSavedText = "Not saved: ";

    /// <summary>The colour of the failed save's message.</summary>
    public static readonly Color NotSavedColor = Quarry.Game.Content.Palette.Danger;

    /// <summary>True when <paramref name="message"/> is what a shop area writes into the area message.</summary>
    public static bool IsSaveNotice(string message) =>
        message == SavedText || message.StartsWith(NotSavedText, StringComparison.Ordinal);

    // The save this area asked for and still waits to hear of (0: none), and what it last said.
    long waiting;
    string? notice;
    Color areaColor;

    protected override void OnCreate()
    {
        if (biometext != null) areaColor = biometext.Color;
    }

    /// <summary>True from the tank's entry to its exit.</summary>
    public bool tankInside;

    /// <summary>True when the tank stands in one of the scene's shop areas.</summary>
    public static bool TankInAnyArea(Scene scene)
    {
        var areas = new List<shopTriggerCollider>();
        scene.FindAllInstances(areas);
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].tankInside) return true;
        }
        return false;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        var tank = other.GetComponent<handler>();
        if (tank == null) return;
        tankInside = true;
        if (shop != null) shop.SetActive(true);
        if (abilities != null) abilities.SetActive(false);
        tank.Repair();
        long before = SaveSystem.Submitted;
        GameManager.instance?.Save();
        // Nothing is said until the files are on disk (or failed); a save before the load pass writes nothing.
        if (SaveSystem.Submitted != before) waiting = SaveSystem.LastTicket;
    }

    protected override void OnFrame()
    {
        if (waiting == 0 || !SaveSystem.TryGetOutcome(waiting, out string? failure)) return;
        waiting = 0;
        notice = failure == null ? SavedText : NotSavedText + failure;
        Show(notice);
        if (failure == null && text != null) text.SetTrigger("true");
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.GetComponent<handler>() == null) return;
        tankInside = false;
        if (shop != null) shop.SetActive(false);
        if (abilities != null) abilities.SetActive(true);
        // On the way out the message repeats what the save came to, once that is known.
        if (waiting == 0 && notice != null) Show(notice);
    }

    void Show(string message)
    {
        if (biometext == null) return;
        biometext.Text = message;
        biometext.Color = message == SavedText ? areaColor : NotSavedColor;
    }
}
