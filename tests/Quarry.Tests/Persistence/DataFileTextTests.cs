using System.Text.Json;
using Quarry.Engine.Persistence;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// The statistics and the area map's memory are written from kept writers behind the frame: the
/// files must hold exactly what the serializer makes of the same values, write after write.
/// </summary>
public sealed class DataFileTextTests : SaveFolderFixture
{
    [Fact]
    public void The_area_map_memory_holds_the_sorted_keys_as_the_serializer_writes_them_and_reads_back()
    {
        var seen = new HashSet<string> { "oil1", "acid0" };
        foreach (var more in new[] { "mine3", "acid10" })
        {
            HazardMemory.Save(seen);
            var loaded = HazardMemory.Load();
            var expected = JsonSerializer.SerializeToUtf8Bytes(new { seenHazards = seen.Order(StringComparer.Ordinal).ToArray() });
            Assert.Equal(expected, File.ReadAllBytes(HazardMemory.FilePath));
            Assert.True(loaded.SetEquals(seen));
            seen.Add(more);
        }
    }

    [Fact]
    public void The_statistics_text_from_the_kept_writer_is_the_serializers()
    {
        var stats = new GameStats();
        foreach (var (seconds, gold, victory) in new[] { (0.0, 0L, false), (1234.5678, long.MaxValue, true), (0.1, 42L, false) })
        {
            stats.secondsPlayed = seconds;
            stats.goldMined = gold;
            stats.rocksBroken = gold / 7;
            stats.victoryShown = victory;
            var buffer = new SaveBuffer();
            buffer.Take(3);
            Assert.Equal(stats.ToBytes(), stats.WriteTo(buffer).ToArray());
        }
    }
}
