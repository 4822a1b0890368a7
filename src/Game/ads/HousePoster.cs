namespace Quarry.Game;

/// <summary>What one house advertisement shows: a title, a line of text and a picture from the game.</summary>
public sealed record HousePoster(string Title, string Line, Func<Sprite> Picture);
