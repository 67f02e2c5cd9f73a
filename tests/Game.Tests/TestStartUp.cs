using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>What the game's start-up registers once per process, done once for the test process as well.</summary>
internal static class TestStartUp
{
    [ModuleInitializer]
    internal static void RegisterGameTables() => Game.Content.ModeTables.Register();
}
