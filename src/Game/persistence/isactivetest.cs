namespace Quarry.Game;

/// <summary>Makes its object's presence survive a restart.</summary>
public class isactivetest : Component
{
    public int isActive;
    int ppoint = 0;

    internal int Ppoint => ppoint;

    public void Activate() { }

    public void isitActiv() { }

    public void Save() => isitActiv();

    public void checksaver() => SceneObject.SetActive(true);
}
