namespace Quarry.Release;

/// <summary>A release cannot be made; the message says why, in one line.</summary>
public sealed class ReleaseException(string message) : Exception(message);
