namespace Quarry.Game;

/// <summary>
/// How the wallet, the rocks, the plants and the combat pieces ask for a named sound: through the scene's single
/// audio manager, looked up at each call. Tests listen on <see cref="Requested"/> to hear what
/// was asked for, whatever the audio manager then does with it.
/// </summary>
internal static class EconomySound
{
    /// <summary>Raised with the sound name before it goes to the audio manager.</summary>
    internal static event Action<string>? Requested;

    internal static void Play(Component from, string name)
    {
        Requested?.Invoke(name);
        from.Scene.FindInstance<audiomanager>()?.Play(name);
    }
}
