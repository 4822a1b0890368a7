namespace Quarry.Game.Map;

/// <summary>
/// Where the HUD's groups stand on the 1280×720 canvas, in one place: the builders place their
/// controls from these and never work out another group's place again. Positions are those of the
/// group's corner nearest the canvas corner it is anchored to.
/// </summary>
public static class HudLayout
{
    /// <summary>The room kept between the right-hand groups and the canvas's edge.</summary>
    public const float Edge = 24f;

    /// <summary>The gold counter at the top right.</summary>
    public const float GoldTop = 20f, GoldWidth = 230f, GoldHeight = 60f;

    public static Vector2 GoldAt => new(-Edge, -GoldTop);

    public static Vector2 GoldSize => new(GoldWidth, GoldHeight);

    /// <summary>The middle of the gold counter, where the purchase ring bursts out.</summary>
    public static Vector2 GoldCentre => new(-Edge - GoldWidth / 2, -GoldTop - GoldHeight / 2);

    /// <summary>The row of round buttons under the gold counter: pause, sound, music and compass, right to left.</summary>
    public const float RoundButton = 64f, RowGap = 12f;

    public const int RowSlots = 4;

    /// <summary>The row's top edge, one gap under the gold counter.</summary>
    public const float RowTop = -GoldTop - GoldHeight - RowGap;

    /// <summary>The whole row from its first button to its last.</summary>
    public const float RowWidth = RowSlots * RoundButton + (RowSlots - 1) * RowGap;

    /// <summary>The place of a round button; <paramref name="slot"/> counts from the right.</summary>
    public static Vector2 RowSlot(int slot) => new(-Edge - slot * (RoundButton + RowGap), RowTop);

    /// <summary>The reward pop-up: left of the button row, a little lower, so a reward never covers the pause or sound button.</summary>
    public static Vector2 RewardAt => new(-Edge - RowWidth - RowGap, RowTop - 4);

    /// <summary>The compass key: one gap under the button row.</summary>
    public static Vector2 CompassKeyAt => new(-Edge, RowTop - RoundButton - RowGap);

    /// <summary>The ability bar at the bottom right: three round buttons over their key hints.</summary>
    public const float AbilitySize = 124f, AbilityGap = 22f, AbilityHint = 20f;

    public static Vector2 AbilitiesAt => new(-28, 18);

    public static Vector2 AbilitiesSize => new(3 * AbilitySize + 2 * AbilityGap, AbilitySize + AbilityHint + 14);

    /// <summary>The welcome tip in the right column, right above the ability bar.</summary>
    public static Vector2 WelcomeAt => new(AbilitiesAt.X, AbilitiesAt.Y + AbilitiesSize.Y + 20);

    /// <summary>A shop's list of offers, where the ability buttons are while the tank stands on its pad.</summary>
    public const float ListWidth = 400f;

    public static Vector2 ListAt => new(-Edge, Edge);

    /// <summary>The buy panel, left of the shop lists.</summary>
    public static Vector2 BuyPanelAt => new(-Edge - ListWidth - 16, Edge);

    public static Vector2 BuyPanelSize => new(440, 380);

    /// <summary>The gold offer, right above the buy panel whose Buy brings it up.</summary>
    public static Vector2 OfferPanelAt => BuyPanelAt + new Vector2(0, BuyPanelSize.Y + 8);
}
