using System.Globalization;
using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>What a <see cref="show_values"/> display shows.</summary>
public enum value_type { coins = 0, stars = 1, medic = 2, airstrike = 3, rocket = 4 }

/// <summary>Shows one stored number (coins, star total, medic kits, air strikes or rockets) in a text.</summary>
public sealed class show_values : Component
{
    public value_type type;
    public UiText? text;
    int coins_count, medic, airstrike, rocket, total_str;

    /// <summary>Characters of each star key that count: positions 1 to 30 (position 0 is not a star).</summary>
    public const int FirstStar = 1, LastStar = 30;
    static readonly string[] StarKeys = [ProgressKeys.StarsValue1, ProgressKeys.StarsValue2, ProgressKeys.StarsValue3];

    protected override void OnCreated() => show();
    protected override void OnStarted() => show();
    protected override void OnActivated() => show();

    public void show()
    {
        var store = World.Store;
        switch (type)
        {
            case value_type.coins: coins_count = store.ReadInt(ProgressKeys.TotalCoins); Write(coins_count); break;
            case value_type.stars: total_str = StarTotal(store); Write(total_str); break;
            case value_type.medic: medic = store.ReadInt(ProgressKeys.MedicPackCount); Write(medic); break;
            case value_type.airstrike: airstrike = store.ReadInt(ProgressKeys.AirStrikeCount); Write(airstrike); break;
            case value_type.rocket: rocket = store.ReadInt(ProgressKeys.RocketCount); Write(rocket); break;
            default: Log("select your type"); break;
        }
    }

    void Write(int n) { if (text != null) text.Text = n.ToString(CultureInfo.InvariantCulture); }

    /// <summary>The stars earned: the digit values at positions 1 to 30 of the three star keys. Nothing in
    /// the game writes those keys yet, so an absent or short key counts only the digits it has (no key: 0
    /// stars), and a character that is not a digit counts 0.</summary>
    public static int StarTotal(IProgressStore store)
    {
        int total = 0;
        foreach (var key in StarKeys)
        {
            var s = store.ReadString(key);
            int last = Math.Min(LastStar, s.Length - 1);
            for (int i = FirstStar; i <= last; i++)
            {
                char c = s[i];
                if (c >= '0' && c <= '9') total += c - '0';
            }
        }
        return total;
    }
}
