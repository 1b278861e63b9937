using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// A tournament as it is saved between runs: the table, the player's opponents and results, and
/// how far the player has come. Written as compact JSON, members by name in this order.
/// </summary>
public sealed class WorldCupProgressHandler
{
    public List<TeamInfo> elements = new();
    public List<TeamNames> opponents = new();
    public List<ResultStatus> leagueResults = new();
    public int currentMatchIndex;
    public int match_over_count;
    public TeamNames player_Team;

    /// <summary>The record in <paramref name="json"/>; null when the text is not one.</summary>
    public static WorldCupProgressHandler? CreateFromJson(string json) => Json.Deserialize(json, GameJson.Shared.WorldCupProgressHandler);
}
