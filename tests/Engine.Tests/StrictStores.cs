using System.Runtime.CompilerServices;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests;

internal static class StrictStores
{
    // A save that breaks its store's rule is a fault of the code under test: it throws at once.
    [ModuleInitializer]
    internal static void Init() => StoreRule.FailOnBadWrite = true;
}
