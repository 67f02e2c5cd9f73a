using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The waves of the waypoint yard: the warm-up count-down, the release, the remaining count, the next wave and the wrap.</summary>
[Collection("Game statics")]
public sealed class WaveScheduleTests
{
    private static string Shown(string name) => WaypointYardHost.Named<Text>(name).Content;

    private static void KillAll(NPCSpawner s)
    {
        foreach (var ai in s.Npcs.ToArray())
            ai.CharacterDamageComponent!.ApplyDamage(1000f, default, default, null, false, false, null, 0f);
    }

    [Fact]
    public void AWaveStartsAfterItsWarmupAndCountsDownItsNpcs()
    {
        using var yard = new WaypointYardHost();
        var waves = WaypointYardHost.Named<WaveManager>("WaveManager");
        yard.Host.RunSeconds(1f);
        Assert.Equal(1, waves.waveNumber);
        Assert.Equal("Warmup Time : 10", Shown("WarmupText"));
        Assert.Equal("Warmup Time : 10", Shown("WarmupTextShadow"));
        Assert.Equal("Wave 1 - Remaining : 6", Shown("WaveText"));
        Assert.All(waves.NpcSpawners, s => Assert.True(s.pauseSpawning));

        yard.Host.RunSeconds(3f + WaypointYardScene.WarmupTime - 1.5f);
        Assert.StartsWith("Warmup Time : ", Shown("WarmupText"));
        Assert.All(waves.NpcSpawners, s => Assert.Equal(0, s.spawnedNpcAmt));

        yard.Host.RunSeconds(2f);
        Assert.Equal(WarmupText.IncomingText, Shown("WarmupText"));
        Assert.All(waves.NpcSpawners, s => Assert.False(s.pauseSpawning));
        Assert.All(waves.NpcSpawners, s => Assert.True(s.spawnedNpcAmt >= 1));
    }
}
