using System.Runtime.CompilerServices;
using CricketMeter.Engine;

namespace CricketMeter.Game.Tests;

internal static class StrictWorlds
{
    // A manager read that no world provides is a wiring fault: in tests it throws at once.
    [ModuleInitializer]
    internal static void Init() => WorldContext.FailOnMissing = true;
}
