using CricketMeter.Engine;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// The tournament: table, fixtures, knockouts and save file. Until the World Cup is built the
/// chase reads it as "no tournament running".
/// </summary>
public sealed partial class PointTableHandler
{
    public static PointTableHandler? Instance
    {
        get => WorldContext.Of<PointTableHandler>();
        set => WorldContext.Put(value);
    }

    public int currentMatchIndex;
    public List<TeamNames> opponents = new();
    public bool playerIsOut;
    public bool cupWon;

    public int GetCurrentMatchIndex() => currentMatchIndex;
    public void SetPlayerTeam(TeamNames team) { }
    public void UpdateWorldCupFixturesTable(bool afterMatch) { }
    public void SaveMatchProgress(int inProgress) { }
    public void LoadFromSavedGame() { }
    public void MatchResult(bool won) { }
}
