using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level;

/// <summary>What one level run leaves for the career page.</summary>
public readonly record struct LevelRunFigures(
    int Level, bool Won, float Seconds, int Health, int Shots, int Hits, int HeadShots,
    int Soldiers, int Vehicles, int Helicopters, int Coins);

/// <summary>Adds a level run to the level's career record: plays and wins, the best stars and the fastest
/// win, and the sums of shots, hits, head shots, kills and coins.</summary>
public static class CareerFigures
{
    /// <summary>The enemy kinds the career counts kills of, in the order the page shows them.</summary>
    public const string Soldier = "soldier", Vehicle = "vehicle", Helicopter = "helicopter";
    public static readonly string[] Kinds = [Soldier, Vehicle, Helicopter];

    /// <summary>Health left and share of shots that hit that each earn a star beyond the win's own.</summary>
    public const int HealthForStar = 50;
    public const float AccuracyForStar = 0.5f;
    public const int MaxStars = 3;

    /// <summary>A lost run earns none; a win earns one, one more for ending with at least half the health,
    /// and one more when at least half the shots hit.</summary>
    public static int StarsOf(bool won, int health, int shots, int hits)
    {
        if (!won) return 0;
        int stars = 1;
        if (health >= HealthForStar) stars++;
        if (shots > 0 && hits >= AccuracyForStar * shots) stars++;
        return stars;
    }

    /// <summary>Hits per shot, 0 to 1; 0 before the first shot.</summary>
    public static float Accuracy(CareerRecord r) => r.Shots > 0 ? (float)r.Hits / r.Shots : 0f;

    public static int MissionOf(int level) => (level - 1) / LevelTable.LevelsPerMission + 1;

    /// <summary>The level's number within its mission, as the level buttons show it.</summary>
    public static int InMission(int level) => (level - 1) % LevelTable.LevelsPerMission + 1;

    /// <summary>Writes the run into the level's record (inside the caller's batch when there is one).</summary>
    public static CareerRecord Add(IProgressStore store, in LevelRunFigures run)
    {
        int mission = MissionOf(run.Level);
        var r = store.ReadCareer(mission, run.Level) ?? new CareerRecord(mission, run.Level);
        r.Plays++;
        if (run.Won)
        {
            r.Wins++;
            if (r.BestSeconds <= 0f || run.Seconds < r.BestSeconds) r.BestSeconds = Math.Max(run.Seconds, 0.01f);
        }
        r.Stars = Math.Max(r.Stars, StarsOf(run.Won, run.Health, run.Shots, run.Hits));
        r.Shots += run.Shots;
        r.Hits += run.Hits;
        r.HeadShots += run.HeadShots;
        r.Coins += run.Coins;
        AddKills(r, Soldier, run.Soldiers);
        AddKills(r, Vehicle, run.Vehicles);
        AddKills(r, Helicopter, run.Helicopters);
        store.WriteCareer(r);
        return r;
    }

    static void AddKills(CareerRecord r, string kind, int n) => r.Kills[kind] = r.KillsOf(kind) + n;
}
