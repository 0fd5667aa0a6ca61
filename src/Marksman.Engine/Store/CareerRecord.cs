namespace Marksman.Engine;

/// <summary>One level's career figures as the store keeps them, in their own table beside the keys: plays,
/// wins, the best stars and time, shots, hits, head shots, coins and kills by kind. The game decides what
/// the figures mean and how a new run adds to them; the store only keeps them.</summary>
public sealed class CareerRecord
{
    public CareerRecord(int mission, int level)
    {
        Mission = mission;
        Level = level;
    }

    public int Mission { get; }
    /// <summary>The level's number in the whole game (1 is the first level of the first mission).</summary>
    public int Level { get; }
    public int Plays { get; set; }
    public int Wins { get; set; }
    public int Stars { get; set; }
    /// <summary>Seconds of the fastest win; 0 while the level has never been won.</summary>
    public float BestSeconds { get; set; }
    public int Shots { get; set; }
    public int Hits { get; set; }
    public int HeadShots { get; set; }
    public int Coins { get; set; }
    /// <summary>Kills by the game's name of the enemy kind.</summary>
    public Dictionary<string, int> Kills { get; } = new(StringComparer.Ordinal);

    public int KillsOf(string kind) => Kills.TryGetValue(kind, out var n) ? n : 0;

    /// <summary>A copy that shares nothing with this one, so a store's kept record never changes behind its back.</summary>
    public CareerRecord Copy()
    {
        var c = new CareerRecord(Mission, Level)
        {
            Plays = Plays, Wins = Wins, Stars = Stars, BestSeconds = BestSeconds,
            Shots = Shots, Hits = Hits, HeadShots = HeadShots, Coins = Coins,
        };
        foreach (var (k, n) in Kills) c.Kills[k] = n;
        return c;
    }

    internal static int Order(CareerRecord a, CareerRecord b)
        => a.Mission != b.Mission ? a.Mission.CompareTo(b.Mission) : a.Level.CompareTo(b.Level);
}

/// <summary>Career records by mission and level, in play order: the part both stores share.</summary>
internal sealed class CareerShelf
{
    readonly Dictionary<(int, int), CareerRecord> records = new();

    public CareerRecord? Read(int mission, int level)
        => records.TryGetValue((mission, level), out var r) ? r.Copy() : null;

    public void Put(CareerRecord record) => records[(record.Mission, record.Level)] = record.Copy();

    public bool Has(int mission, int level) => records.ContainsKey((mission, level));

    public CareerRecord Kept(int mission, int level) => records[(mission, level)];

    public IReadOnlyList<CareerRecord> All()
    {
        var list = new List<CareerRecord>(records.Count);
        foreach (var r in records.Values) list.Add(r.Copy());
        list.Sort(CareerRecord.Order);
        return list;
    }
}
