using System.Text.Json.Serialization;

namespace Quarry.Game.Map;

/// <summary>
/// The map as it is written in content/map.json: its size, its areas and their looks, the spawn,
/// everything that stands on it, the enemy units and their numbers, the hazards and the shops with
/// what they sell. Lists keep their order: the save files match rocks, plants and enemies by it.
/// </summary>
public sealed record MapFile
{
    public required MapSize Size { get; init; }
    public required Vector2 Spawn { get; init; }
    public required ThemeRecord[] Themes { get; init; }
    public required AreaRecord[] Areas { get; init; }
    public required BorderRecord[] Borders { get; init; }
    public required ObstacleRecord[] Obstacles { get; init; }
    public required RockRecord[] Rocks { get; init; }
    public required PlantRecord[] Plants { get; init; }
    public required UnitKindRecord[] UnitKinds { get; init; }

    /// <summary>The two shells enemy guns fire: the field units' and the bosses' heavy ones.</summary>
    public required EnemyShellsRecord EnemyShells { get; init; }

    /// <summary>The unit the opening sequence sends the player to first.</summary>
    public required string FirstEnemy { get; init; }

    public required EnemyRecord[] Enemies { get; init; }
    public required PadRecord BossRefresh { get; init; }
    public required HazardsRecord Hazards { get; init; }
    public required ShopRecord[] Shops { get; init; }
}

/// <summary>The map's width and height; it is centred on (0, 0).</summary>
public sealed record MapSize(float Width, float Height);

/// <summary>
/// An area's look: which ground the painter lays (one of <see cref="ThemeRecord.Looks"/>), its dark
/// and light colours, and whether bare clearings and small details lie on it.
/// </summary>
public sealed record ThemeRecord(string Name, string Ground, string Dark, string Light, bool Clearings, bool Details)
{
    /// <summary>The grounds the painter knows, in the order of its pictures.</summary>
    public static readonly string[] Looks = ["meadow", "marsh", "quarry", "heights"];
}

public sealed record AreaRecord(string Name, string Theme, Vector2 Min, Vector2 Max);

public sealed record BorderRecord(string From, string To, Vector2 Start, Vector2 End);

/// <summary>A tree or a boulder.</summary>
public sealed record ObstacleRecord(string Kind, Vector2 At);

/// <summary>A gold rock ("gold") or a plain stone ("stone"), with its turn and its health (a gold rock pays it all, hit by hit).</summary>
public sealed record RockRecord(string Kind, Vector2 At, float Turn, int Health);

/// <summary>A plant: which of the plant pictures, where, and its lean.</summary>
public sealed record PlantRecord(int Look, Vector2 At, float Turn);

/// <summary>
/// One kind of enemy unit. <see cref="Body"/> is "turret" (a gun on a base), "tank" (a moving tank,
/// driven along its patrol) or "heavy" (a dug-in heavy tank); <see cref="Shell"/> is "shell" or
/// "heavy". A destroyed unit pays from <see cref="MinPayout"/> up to <see cref="MaxPayout"/> − 1.
/// <see cref="RamRecoil"/> is the share of each drill hit on the unit that comes back to the tank:
/// ramming a unit costs the tank more than shooting it down from its reach.
/// </summary>
public sealed record UnitKindRecord(
    string Name, string Body, int Health, int MinPayout, int MaxPayout, float Reach, float FireRate,
    int FirePoints, float Scale, string Shell, float ShellSpeed, float GunTurn, float RamRecoil)
{
    /// <summary>How a "tank" drives its patrol: speed, turn rate and the pause at each corner.</summary>
    public DriveRecord? Drive { get; init; }
}

/// <summary>What one shell does: its damage on a hit and how far it flies before it is gone.</summary>
public sealed record ShellRecord(int Damage, float Reach);

public sealed record EnemyShellsRecord(ShellRecord Shell, ShellRecord Heavy);

public sealed record DriveRecord(float Speed, float Turn, float Pause);

/// <summary>
/// An enemy unit: a standing one at <see cref="At"/>, or a patrolling one along <see cref="Patrol"/>
/// (it starts at the corner farthest from the spawn). Rocks and plants keep <see cref="Clear"/> away
/// from a standing unit. A unit with a <see cref="BossBar"/> is one of the boss pair, with that title on its bar.
/// </summary>
public sealed record EnemyRecord(string Name, string Kind)
{
    public Vector2? At { get; init; }
    public float Clear { get; init; }
    public Vector2[]? Patrol { get; init; }
    public string? BossBar { get; init; }
}

/// <summary>A round spot with a name: a pad or an area that rocks and plants keep clear of.</summary>
public sealed record PadRecord(string Name, Vector2 At, float Radius);

public sealed record HazardsRecord(AcidRecord[] Acid, MineRecord[] Mines, OilRecord[] Oil);

/// <summary>An acid pool: <see cref="Damage"/> every <see cref="HitEvery"/> seconds to whoever stands in it.</summary>
public sealed record AcidRecord(string Name, Vector2 At, float Clear, int Damage, float HitEvery);

public sealed record MineRecord(string Name, Vector2 At, float Clear, int Damage);

/// <summary>An oil slick and its age when a session starts (it slows until its age passes about 15 s).</summary>
public sealed record OilRecord(string Name, Vector2 At, float Clear, float Age);

/// <summary>A shop point: where it stands, its title and building look, and its offers top to bottom.</summary>
public sealed record ShopRecord(string Name, Vector2 At, float Clear, string Title, int Look, Offer[] Offers)
{
    public SkinRecord? Skin { get; init; }
}

public sealed record SkinRecord(string Name, int Price);

/// <summary>Reads "[x, y]" pairs.</summary>
sealed class PointConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref System.Text.Json.Utf8JsonReader reader, Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
    {
        if (reader.TokenType != System.Text.Json.JsonTokenType.StartArray) throw new System.Text.Json.JsonException("expected a point [x, y]");
        reader.Read();
        float x = ReadNumber(ref reader);
        reader.Read();
        float y = ReadNumber(ref reader);
        reader.Read();
        if (reader.TokenType != System.Text.Json.JsonTokenType.EndArray) throw new System.Text.Json.JsonException("expected a point [x, y]");
        return new Vector2(x, y);
    }

    static float ReadNumber(ref System.Text.Json.Utf8JsonReader reader)
    {
        if (reader.TokenType != System.Text.Json.JsonTokenType.Number || !reader.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new System.Text.Json.JsonException("expected a point [x, y]");
        return v;
    }

    public override void Write(System.Text.Json.Utf8JsonWriter writer, Vector2 value, System.Text.Json.JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
