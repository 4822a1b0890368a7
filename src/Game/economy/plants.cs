namespace Quarry.Game;

/// <summary>A plant the tank picks by driving over it; grows back on its own timetable.</summary>
public class plants : Component
{
    public SceneObject? effect;
    public string soundtype = "";
    float mintime = 800f;
    float maxtime = 1200f;
    public float randomtimespeed;
    public bool isActive = true;
    public int number;

    internal float MinTime => mintime;
    internal float MaxTime => maxtime;
}
