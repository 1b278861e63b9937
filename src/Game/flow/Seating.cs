using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Flow;

/// <summary>
/// How two players sit at the screen, as chosen on the two-side selection: face to face across
/// it (player two's parts turned round to them at the top) or side by side at one keyboard
/// (every part upright; player two's still at the top). The field turns to the batter either way.
/// </summary>
public static class Seating
{
    // The caller hands in the preferences it was given, so the seating is read from the world that built it.
    public static bool SideBySide(PlayerPreferenceManager prefs) => prefs.GetSideBySide();

    /// <summary>The turn of a part that faces player two: round to the far end, or upright.</summary>
    public static float PlayerTwoTurn(PlayerPreferenceManager prefs) => SideBySide(prefs) ? 0f : 180f;

    /// <summary>Turns a part of player two's to the seating chosen, about its own centre, so it stays where it is.</summary>
    public static void FacePlayerTwo(PlayerPreferenceManager prefs, Node? part)
    {
        if (part != null) part.localRotation = new Vector3(0, 0, PlayerTwoTurn(prefs));
    }
}
