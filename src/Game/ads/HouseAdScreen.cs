using System.Globalization;

namespace Quarry.Game;

/// <summary>
/// The house advertisement on screen. It counts real time (it runs while the game is paused and
/// while the game stands still under it): a rewarded advertisement grants its reward when its
/// countdown ends; the close control appears once the advertisement may be closed.
/// </summary>
public sealed class HouseAdScreen : Component
{
    const double Epsilon = 1e-6;

    internal HouseAd ad = null!;
    internal HouseAdService service = null!;

    /// <summary>Seconds until the reward; 0 for an advertisement without one.</summary>
    public float length;

    /// <summary>Seconds before the close control appears.</summary>
    public float closeAfter;

    /// <summary>Seconds shown so far.</summary>
    public double elapsed;

    /// <summary>The reward has been earned.</summary>
    public bool earned;

    /// <summary>The player has closed the advertisement.</summary>
    public bool closed;

    internal SceneObject closeButton = null!;
    internal UIText status = null!;

    /// <summary>Beside the close control while closing would give up the reward.</summary>
    internal SceneObject? earlyHint;

    string[] countdownTexts = [];
    string shownStatus = "";

    /// <summary>The text under the poster for each whole second left, made once.</summary>
    internal void PrepareTexts()
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(length, closeAfter));
        countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            countdownTexts[i] = length > 0 ? "Reward in " + n + " s" : "You can close this in " + n + " s";
        }
        UpdateStatus();
    }

    protected override void OnFrame()
    {
        if (closed) return;
        elapsed += Clock.UnscaledDeltaTime;
        if (length > 0 && !earned && elapsed >= length - Epsilon)
        {
            earned = true;
            ad.RaiseEarned();
        }
        if (!closeButton.ActiveSelf && elapsed >= closeAfter - Epsilon)
        {
            closeButton.SetActive(true);
            if (earlyHint != null && !earned) earlyHint.SetActive(true);
        }
        if (earned && earlyHint != null && earlyHint.ActiveSelf) earlyHint.SetActive(false);
        UpdateStatus();
        // The keyboard's way to the close control.
        if (closeButton.ActiveSelf && Scene.Input.WentDown(Key.Escape)) Close();
    }

    /// <summary>The close control: ends the advertisement once it may be closed; before its reward, it grants nothing.</summary>
    public void Close()
    {
        if (closed || elapsed < closeAfter - Epsilon) return;
        closed = true;
        service.Closed(this);
        ad.RaiseClosed();
    }

    void UpdateStatus()
    {
        string text;
        if (length > 0)
        {
            if (earned) text = "Reward earned! Close when you like.";
            else text = countdownTexts[SecondsLeft(length)];
        }
        else text = elapsed >= closeAfter - Epsilon ? "" : countdownTexts[SecondsLeft(closeAfter)];
        if (ReferenceEquals(text, shownStatus)) return;
        shownStatus = text;
        status.Text = text;
    }

    int SecondsLeft(float until) => Math.Clamp((int)Math.Ceiling(until - elapsed - Epsilon), 0, countdownTexts.Length - 1);
}
