using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.WorldCup;

/// <summary>One row of the points table as the table fills it; the builder decides where its parts sit.</summary>
public sealed class PointsRowView
{
    /// <summary>The row (its background image, and the opacity group that greys out a side that is out).</summary>
    public Node root = null!;
    public Node position = null!, teamName = null!, matches = null!, won = null!, lost = null!;
    /// <summary>The points cell and the points in it.</summary>
    public Node pointsCell = null!, points = null!;
    /// <summary>Shown on the player's own row.</summary>
    public Node? playerMark;
}

/// <summary>One league fixture: the versus ball with its label, the opponent, and the result badge.</summary>
public sealed class FixtureRowView
{
    public Node root = null!;
    public Node ball = null!, ballLabel = null!, opponentName = null!;
    /// <summary>The badge (scaled in when its result is new), its coloured disc and its word.</summary>
    public Node badge = null!, badgeImage = null!, badgeLabel = null!;
    /// <summary>The matchday label ("MATCH 3").</summary>
    public Node? matchLabel;
    /// <summary>The disc's tick for a win and cross for a loss.</summary>
    public Node? wonMark, lostMark;
}

/// <summary>The league fixtures' header: the player's side and a figure in its kit.</summary>
public sealed class FixturesHeaderView
{
    public Node teamName = null!, figure = null!;
}

/// <summary>
/// A knockout card: the first side (name, figure, a highlight block with two inner images, and a
/// marker shown when it is the player's side) against the second side (name, figure).
/// </summary>
public sealed class KnockoutCardView
{
    public Node root = null!;
    public Node firstName = null!, firstFigure = null!, highlight = null!, highlightInnerA = null!, highlightInnerB = null!, playerMarker = null!;
    public Node secondName = null!, secondFigure = null!;
}
