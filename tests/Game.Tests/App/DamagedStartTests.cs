using Engine.Core;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// A start on a damaged settings file, from the splash to the menu and on into the stored mode's mission: each
/// damage is named in the log, every other value is kept, and the game plays on without a failed callback.
/// </summary>
[Collection("Game statics")]
public sealed class DamagedStartTests : IDisposable
{
    private readonly string folder = MenuHost.TempFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    // The player's progress that every case but its own damage must keep.
    private static readonly (string Key, string Entry, object Value)[] Good =
    [
        ("cash", "{\"type\":\"int\",\"value\":3500}", 3500),
        ("unlocklevel", "{\"type\":\"int\",\"value\":6}", 6),
        ("currentlevel", "{\"type\":\"int\",\"value\":2}", 2),
        ("GameMode", "{\"type\":\"int\",\"value\":0}", 0),
        ("username", "{\"type\":\"string\",\"value\":\"Keeper\"}", "Keeper"),
        ("sensitivity", "{\"type\":\"float\",\"value\":0.4}", 0.4f),
        ("user", "{\"type\":\"int\",\"value\":1}", 1),
        ("PrivacyPolicyShown", "{\"type\":\"int\",\"value\":1}", 1),
    ];

    private static string File(params (string Key, string Entry)[] damage)
    {
        var replaced = damage.Select(d => d.Key).ToHashSet();
        var entries = Good.Where(g => !replaced.Contains(g.Key)).Select(g => (g.Key, g.Entry)).Concat(damage);
        return "{\"version\":1,\"entries\":{" + string.Join(",", entries.Select(e => $"\"{e.Key}\":{e.Entry}")) + "}}";
    }

    private static (string, string) Int(string key, string value) => (key, "{\"type\":\"int\",\"value\":" + value + "}");

    public static TheoryData<string, string, string[], string?> Cases => new()
    {
        // name, file, keys lost or read as their fallback, what the log says (null: nothing)
        { "truncated", File()[..^40], ["PrivacyPolicyShown", "user"], "is damaged" },
        { "not JSON", "%%% settings %%%", Good.Select(g => g.Key).ToArray(), "is damaged" },
        { "empty", "", Good.Select(g => g.Key).ToArray(), "is damaged" },
        { "wrong type of entry", File(("cash", "{\"type\":\"int\",\"value\":\"lots\"}")), ["cash"], "dropped entry \"cash\"" },
        { "unknown type", File(("cash", "{\"type\":\"money\",\"value\":5}")), ["cash"], "unknown type" },
        { "mode stored as text", File(("GameMode", "{\"type\":\"string\",\"value\":\"sniper\"}")), ["GameMode"], null },
        { "negative coins", File(Int("cash", "-500")), ["cash"], "\"cash\"" },
        { "level past the end", File(Int("currentlevel", "999"), Int("unlocklevel", "999")), ["currentlevel", "unlocklevel"], "\"currentlevel\"" },
        { "negative level", File(Int("currentlevel", "-3"), Int("unlocklevel", "-1")), ["currentlevel", "unlocklevel"], "\"currentlevel\"" },
        { "huge number", File(Int("cash", "99999999999")), ["cash"], "outside the range of an int" },
        { "largest int", File(Int("cash", "2147483647")), ["cash"], null },
        { "float not finite", File(("sensitivity", "{\"type\":\"float\",\"value\":\"NaN\"}")), ["sensitivity"], "not a finite number" },
        { "unknown keys", File(Int("zz_never_read", "7"), ("zz_note", "{\"type\":\"string\",\"value\":\"x\"}")), [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFileIsNamedKeepsTheRestAndTheGamePlaysOn(string name, string content, string[] lost, string? logged)
    {
        System.IO.File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), content);
        using var a = new AdsHost(folder: folder);
        a.LaunchToReadyMenu();
        foreach (var (key, _, value) in Good)
        {
            if (lost.Contains(key)) continue;
            object stored = value switch
            {
                int => Settings.GetInt(key, int.MinValue),
                float => Settings.GetFloat(key, float.NaN),
                _ => Settings.GetString(key, "(missing)"),
            };
            Assert.True(Equals(value, stored), $"{name}: {key} holds {stored}, not {value}");
        }
        Assert.True(CashManager.Balance(CashManager.CashKey) >= 0, name);

        // On into the stored mode's mission, as PLAY would.
        Engine.Core.Scenes.Load(SceneCatalog.Mission);
        a.Run(12f);
        Assert.Equal(SceneCatalog.Mission, Engine.Core.Scenes.ActiveIndex);
        Assert.True(GameManger.instance.IsAlive(), name);
        var failed = a.Game.Lines.Find(l => l.Line.Contains("failed in its", StringComparison.Ordinal) || l.Line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(failed.Line is null, $"{name}: {failed.Line}");
        // The damage is named in the log by the time the mission plays (the store on loading, the readers on reading).
        if (logged is not null)
            Assert.True(a.Game.Lines.Exists(l => l.Level == LogLevel.Warning && l.Line.Contains(logged, StringComparison.Ordinal)), $"{name}: no warning with {logged}");
        else
            Assert.DoesNotContain(a.Game.Lines, l => l.Line.Contains(SettingsStore.FileName, StringComparison.Ordinal));
        var mode = GameModes.Of(GameManger.instance!.Mode);
        Assert.InRange(GameManger.instance.levelNum, 0, Math.Max(0, mode.LastLevelIndex));
    }
}
