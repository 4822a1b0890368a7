using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>
/// Runs the save path's own code once before the game starts, on a spare thread and into memory only,
/// so the first real save (the first shop visit, the first death) runs compiled code instead of
/// stopping its frame to compile the records, the file format's writer and the batch, and starts
/// the save writer's thread. Nothing is written and no state of the game is read or changed.
/// </summary>
public static class SaveWarmUp
{
    /// <summary>
    /// Often enough for the runtime to recompile it fully optimised (after some thirty calls), as
    /// the code of a game that has saved many times is.
    /// </summary>
    const int Rounds = 64;

    /// <summary>Serialises an empty record of every kind and builds a batch of them, then drops it all; <see cref="Rounds"/> times.</summary>
    public static void Run()
    {
        for (int i = 0; i < Rounds; i++) Once();
        // The statistics' first timed write comes a few seconds into play.
        for (int i = 0; i < Rounds; i++) GameStats.WarmUp();
        // Two small buffers for the statistics and the area map, made here rather than in a frame of play.
        var first = SaveBuffer.Rent(SaveBuffer.SmallSize);
        SaveBuffer.Rent(SaveBuffer.SmallSize).Return();
        first.Return();
        // The writer's thread waits idle for the first save from now on.
        SaveSystem.Writer.Start();
    }

    static void Once()
    {
        // A buffer of the pool, as a save takes one: the first save then finds it made.
        var buffer = SaveBuffer.Rent();
        var batch = new SaveBatch(8);
        Add(batch, buffer, SaveSystem.PlayerPath, new PlayerData().WriteTo(new PlayerData().ToNrbf()));
        Add(batch, buffer, SaveSystem.ItemPath("enemy", 0), new enemyData().WriteTo(new enemyData().ToNrbf()));
        Add(batch, buffer, SaveSystem.ItemPath("mine", 0), new mineData().WriteTo(new mineData().ToNrbf()));
        Add(batch, buffer, SaveSystem.ItemPath("plant", 0), new plantData().WriteTo(new plantData().ToNrbf()));
        Add(batch, buffer, SaveSystem.ItemPath("isactive", 0), new isActiveData().WriteTo(new isActiveData().ToNrbf()));
        batch.Add(SaveSystem.CountPath("enemy"), NrbfWriter.AppendInt32(buffer, 1));
        new SaveMoment().Add(batch).Keep(buffer);
        // The reader too: a load after a death or a restart decodes what was just written.
        SaveFileReader.DecodeObject(NrbfWriter.ObjectBytes(new enemyData().ToNrbf(), SaveSystem.LibraryName), nameof(enemyData));
        SaveFileReader.DecodeInt32(NrbfWriter.Int32Bytes(1));
        buffer.Return();
    }

    static void Add(SaveBatch batch, SaveBuffer buffer, string path, NrbfObject record) =>
        batch.Add(path, NrbfWriter.AppendObject(buffer, record, SaveSystem.LibraryName));
}
