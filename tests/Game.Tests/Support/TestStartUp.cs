using System.Runtime.CompilerServices;

// The game keeps its state in statics that every test shares, so the game tests run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>What the game's start-up registers once per process, done once for the test process as well.</summary>
internal static class TestStartUp
{
    [ModuleInitializer]
    internal static void RegisterGameTables() => Game.Content.ModeTables.Register();
}
