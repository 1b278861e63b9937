using System.Runtime.CompilerServices;
using CricketMeter.Engine;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Tests;

internal static class StrictWorlds
{
    // A manager read that no world provides is a wiring fault, and a save that breaks its store's
    // rule a fault of the game: in tests both throw at once.
    [ModuleInitializer]
    internal static void Init()
    {
        WorldContext.FailOnMissing = true;
        StoreRule.FailOnBadWrite = true;
    }
}
