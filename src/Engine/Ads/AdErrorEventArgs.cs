namespace Quarry.Engine.Ads;

/// <summary>Why an advertisement failed to load or to show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    /// <summary>Makes the arguments of a failure described by <paramref name="message"/>.</summary>
    public AdErrorEventArgs(string message) => Message = message;

    /// <summary>The service's description of the failure.</summary>
    public string Message { get; }
}
