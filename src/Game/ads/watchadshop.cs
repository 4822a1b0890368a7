namespace Quarry.Game;

/// <summary>An offer panel whose action button asks for a rewarded advertisement instead of gold.</summary>
public class watchadshop : Component
{
    public UIButton BuyButton = null!;

    /// <summary>Hidden when this offer opens (the buy-for-gold look of the button).</summary>
    public SceneObject BuyButtongo = null!;

    /// <summary>Shown when this offer opens (the watch-an-advertisement look).</summary>
    public SceneObject WatchButton = null!;

    /// <summary>The reward this offer asks for.</summary>
    public int number;

    public UIText description = null!;
    public UIText buytag = null!;
    public UIText buyname = null!;
    public string tname = "";
    public string? price;
    public string descriptiontext = "";

    Action? call;

    /// <summary>Asks the scene's rewarded advertisements for <see cref="number"/>.</summary>
    public void adcall() => reawardad.instance?.Reward(number);

    /// <summary>Fills the panel with this offer and makes its action button ask for the advertisement.</summary>
    public void Open()
    {
        WatchButton.SetActive(true);
        BuyButtongo.SetActive(false);
        buyname.Text = tname;
        buytag.Text = price ?? "";
        description.Text = descriptiontext;
        Scene.FindInstance<audiomanager>()?.Play(SoundNames.ShopLoad);
        BuyButton.OnClick.RemoveAllListeners();
        call ??= adcall;
        BuyButton.OnClick.AddListener(call);
    }
}
