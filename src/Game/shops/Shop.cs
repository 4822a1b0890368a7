namespace Quarry.Game;

/// <summary>A build-and-upgrade shop. The purchase itself comes with the shop work; the wallet already calls <see cref="Build"/> on it.</summary>
public class Shop : Component
{
    public int price;

    /// <summary>Carries out a purchase whose price the wallet has taken.</summary>
    public virtual void Build() { }
}
