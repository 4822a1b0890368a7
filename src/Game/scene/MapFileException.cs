namespace Quarry.Game.Map;

/// <summary>The map file is missing, unreadable or wrong; the message names the file and the entry.</summary>
public sealed class MapFileException(string message) : Exception(message);
