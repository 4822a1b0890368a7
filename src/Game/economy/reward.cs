namespace Quarry.Game;

/// <summary>The gold pop-up shown for 1.5 s when an enemy pays out.</summary>
public class reward : Component
{
    public UIText Reward = null!;
    public SceneObject rd = null!;

    /// <summary>Shows <paramref name="goldrevenue"/> as a gain ("+23") and starts a run of <see cref="timing"/> that hides the pop-up 1.5 s later.</summary>
    public void text(int goldrevenue)
    {
        rd.SetActive(true);
        Reward.Text = "+" + goldrevenue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StartRoutine("timing");
    }

    /// <summary>Hides the pop-up 1.5 s of game time after it starts, whatever was shown since.</summary>
    public IEnumerator<float> timing()
    {
        yield return 1.5f;
        rd.SetActive(false);
    }
}
