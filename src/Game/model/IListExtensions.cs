using CricketMeter.Engine.Platform;

namespace CricketMeter.Game.Model;

public static class IListExtensions
{
    /// <summary>Shuffles the list in place (forward Fisher-Yates); every entry can move.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        int count = ts.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int j = GameRandom.Shared.Range(i, count);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }
}
