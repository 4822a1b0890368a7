namespace Quarry.Game;

/// <summary>
/// Makes its object's presence survive a restart: 1 while the object is present, 0 once it is
/// gone. Follows the object's own active state once the game is under way; the flag files keep it.
/// </summary>
public class isactivetest : Component
{
    public int isActive;
    int ppoint = 0;

    internal int Ppoint => ppoint;

    protected override void OnCreate() => SaveSystem.activetest.Add(this);

    protected override void OnFirstFrame() => ppoint = 1;

    // During start-up (before this flag's first frame, or before the first load pass) an object
    // switched on keeps its flag; afterwards switching it on marks it present.
    protected override void OnEnable()
    {
        var manager = GameManager.instance;
        if (ppoint == 1 && manager != null && manager.Onapplication == 1) isActive = 1;
    }

    // Only the object itself being switched off counts, not a parent or the component alone.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveSelf) isActive = 0;
    }

    public void Activate()
    {
        if (isActive == 0) SceneObject.SetActive(false);
    }

    public void isitActiv() => isActive = SceneObject.ActiveSelf ? 1 : 0;

    public void Save() => isitActiv();

    public void checksaver() => SceneObject.SetActive(true);
}
