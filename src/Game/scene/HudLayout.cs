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

    /// <summary>The tank's health at the top left; its heart stands out to the left of the bar.</summary>
    public static Vector2 HealthBarAt => new(80, -24);

    public static Vector2 HealthBarSize => new(340, 46);

    /// <summary>The golden-bomb counter, one gap under the health bar.</summary>
    public static Vector2 GoldenBombsAt => new(36, HealthBarAt.Y - HealthBarSize.Y - RowGap);

    public static Vector2 GoldenBombsSize => new(150, 52);

    /// <summary>The golden-bomb offer (and, once armed, its notice) beside the counter, centred on its height.</summary>
    public static Vector2 BombOfferAt => new(GoldenBombsAt.X + GoldenBombsSize.X + 10, GoldenBombsAt.Y - (GoldenBombsSize.Y - BombOfferSize.Y) / 2);

    public static Vector2 BombOfferSize => new(230, 48);

    /// <summary>The area banner at the top centre, and the "Next:" line under it.</summary>
    public static Vector2 BannerAt => new(0, -18);

    public static Vector2 BannerSize => new(340, 54);

    public const float NextStepWidth = 470f, NextStepHeight = 58f;

    public static Vector2 NextStepAt => new(0, BannerAt.Y - BannerSize.Y - 8);

    /// <summary>The joystick at the bottom left, in easy reach of the left thumb: its centre.</summary>
    public static Vector2 JoystickAt => new(190, 190);

    public const float JoystickSize = 260f;

    /// <summary>The boss pair's bars at the bottom centre, the west boss's above the east boss's.</summary>
    public const float BossBarWidth = 400f, BossBarHeight = 28f, BossBarsBottom = 28f;

    /// <summary>The bottom edge of boss bar <paramref name="index"/> (0 the west boss, above; 1 the east boss, at the foot).</summary>
    public static float BossBarY(int index) => BossBarsBottom + (1 - index) * (BossBarHeight + 4);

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
