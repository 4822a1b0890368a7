namespace Quarry.Game;

/// <summary>Drives the bar widget that shows a unit's health; the owner of the health numbers calls it after every change.</summary>
public class healthbar : Component
{
    /// <summary>The bar; it draws its value clamped, so health below 0 or above the maximum shows an empty or a full bar.</summary>
    public UIBar slider = null!;

    /// <summary>Where the bar also says its numbers ("87 / 160"), if it has such a label.</summary>
    public UIText? numbers;

    /// <summary>A full bar of <paramref name="health"/>: the maximum first, then the value.</summary>
    public void SetMaxHealth(int health)
    {
        slider.MaxValue = health;
        slider.Value = health;
        Say();
    }

    public void SetHealth(int health)
    {
        slider.Value = health;
        Say();
    }

    // The texts for the current maximum, made once each: a fight changes the health several times
    // a second, and the numbers must not leave garbage behind every hit.
    string[]? said;
    int saidMax = -1;

    // Only on a change of health: never per frame. A destroyed tank reads 0, not a negative number.
    void Say()
    {
        if (numbers == null) return;
        int value = Math.Max(0, (int)MathF.Round(slider.Value));
        int max = (int)MathF.Round(slider.MaxValue);
        if (max != saidMax || said == null)
        {
            saidMax = max;
            said = new string[Math.Clamp(max + 1, 1, 10_000)];
        }
        if (value >= said.Length)
        {
            numbers.Text = Text(value, max);
            return;
        }
        numbers.Text = said[value] ??= Text(value, max);
    }

    static string Text(int value, int max) =>
        value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + max.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
