using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The pages of the panels whose pages the flows switch, as <see cref="ScreensBuilder.BuildPanels"/>
/// made them (each panel's children, in this order): code reads these, never a child number.
/// </summary>
public sealed class ScreenPages
{
    /// <summary>Team selection: the chase's strip (child 0), the two-side modes' page (child 1).</summary>
    public Node singlePlayerSelection = null!, twoSideSelection = null!;
    /// <summary>The match: the field's view (child 0), then each mode's area: pass and play, two players, the chase.</summary>
    public Node matchView = null!, passAndPlayArea = null!, twoPlayerArea = null!, targetModeArea = null!;
    /// <summary>The ready cards: pass and play, two players, the chase's target card.</summary>
    public Node passAndPlayCard = null!, twoPlayerCard = null!, targetCard = null!;
    /// <summary>The pause pages: pass and play, two players.</summary>
    public Node passAndPlayPause = null!, twoPlayerPause = null!;
    /// <summary>The result pages: the chase, the two-side modes, the World Cup.</summary>
    public Node singlePlayerResult = null!, twoSideResult = null!, worldCupResult = null!;
}
