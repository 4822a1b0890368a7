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

    /// <summary>
    /// Delay of the first <see cref="reload"/> run. It comes after the game manager has applied the
    /// saved plant states (at 0.03 s and 0.04 s), so that a plant saved as picked is hidden by that
    /// first run and stays hidden until it regrows; a first run before the load would still see the
    /// default state and leave every saved plant standing.
    /// </summary>
    internal const float FirstReload = 0.05f;

    /// <summary>How long a copy of the pick-up effect stays.</summary>
    const float EffectLife = 0.6f;

    protected override void OnCreate()
    {
        SaveSystem.plant.Add(this);
        randomtimespeed = GameRandom.Range(mintime, maxtime);
        ScheduleRepeating("reload", FirstReload, randomtimespeed);
    }

    /// <summary>The first run applies the stored state; every later run makes the plant stand again.</summary>
    public void reload()
    {
        number++;
        if (number >= 2)
        {
            SceneObject.SetActive(true);
            isActive = true;
        }
        else if (!isActive)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerStay(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        EconomySound.Play(this, soundtype);
        // Switched off first, so the pick-up happens once per growth.
        SceneObject.SetActive(false);
        if (effect is not null)
        {
            Scene.PlayEffect(effect, Transform.Position, Quaternion.Identity, EffectLife);
        }
        isActive = false;
        Statistics.Of(this)?.PlantPicked();
    }
}
