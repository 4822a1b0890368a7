/*
 * Appends each call to one shared list as a name and its source, so a test can note Events.Count
 * before an action and afterwards look only at the entries from there on.
 */
using Quarry.Engine.Audio;

namespace Quarry.Tests.Player;

/// <summary>An audio backend that remembers what it was told, in order.</summary>
sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string What, AudioSource Source)> Events = new();

    public void Play(AudioSource source) => Events.Add(("play", source));

    public void Stop(AudioSource source) => Events.Add(("stop", source));

    public void Changed(AudioSource source) => Events.Add(("changed", source));

    public void Release(AudioSource source) => Events.Add(("release", source));

    public int Count(string what, AudioSource source) => Events.Count(e => e.What == what && e.Source == source);
}
