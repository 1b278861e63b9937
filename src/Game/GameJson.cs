using System.Text.Json.Serialization;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game;

/// <summary>The generated contracts of the records the game saves (see <see cref="Json"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LeaderboardFile))]
[JsonSerializable(typeof(HistoryFile))]
[JsonSerializable(typeof(WorldCupProgressHandler))]
[JsonSerializable(typeof(CricketMeter.Game.Replays.ReplayStart))]
[JsonSerializable(typeof(CricketMeter.Game.Replays.ReplayIndex))]
internal sealed partial class GameJson : JsonSerializerContext
{
    public static GameJson Shared { get; } = new(Json.CreateOptions());

    /// <summary>
    /// Writes and reads a small record of each kind once, so their contracts and the serializer's
    /// code for them exist before the first real save: the end of the first run then costs what
    /// every later one does. Safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var c = Shared;
        Json.Deserialize(Json.Serialize(new HistoryFile { runs = { new HistoryRun() } }, c.HistoryFile), c.HistoryFile);
        Json.Deserialize(Json.Serialize(new LeaderboardFile { entries = { new LeaderboardEntry() } }, c.LeaderboardFile), c.LeaderboardFile);
        var cup = new WorldCupProgressHandler { elements = { new TeamInfo { matchedTeams = { default } } }, opponents = { default }, leagueResults = { default } };
        Json.Deserialize(Json.Serialize(cup, c.WorldCupProgressHandler), c.WorldCupProgressHandler);
    }
}
