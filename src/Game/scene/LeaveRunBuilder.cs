using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The card that asks before a chase run is left: over the veil a white card with the question,
/// a line on what goes with the run, and two pills, LEAVE (red, the way out) and KEEP PLAYING (the
/// main button, gold). A click on the veil around it keeps playing too: only LEAVE leaves.
/// </summary>
public static class LeaveRunBuilder
{
    public const string Title = "LEAVE THIS RUN?";

    public static LeaveRunView Build(Node layer, LeaveRunCard leaveRun)
    {
        ArgumentNullException.ThrowIfNull(leaveRun);
        var v = new LeaveRunView();
        var panel = Ui.Box(layer, "LeaveRunPanel", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        panel.alphaGroup = new AlphaGroup { alpha = 0f };
        panel.SetActive(false);
        v.panel = panel;
        var dim = ScreensBuilder.Dim(panel);
        dim.onClick = Guard.When(BackKeyState.LeaveRunCard, leaveRun.KeepPlaying);

        // The card takes its own touches: a click on it beside the buttons does nothing.
        var card = Ui.Panel(panel, "LeaveRunCard", 0, 0, 920, 500);
        v.card = card;
        v.title = Ui.Label(card, "Title", Title, TypeScale.Heading, Palette.Navy, 0, 150, 860, 110);
        v.title.AddComponent(new TextFit(TypeScale.Heading, 840));
        v.stake = Ui.Label(card, "Stake", "", 38, Palette.CardCaption, 0, 55, 860, 60);
        v.stake.AddComponent(new TextFit(38, 800));
        v.leaveButton = ScreensBuilder.Button(card, "LeaveRunButton", "LEAVE", -270, -120, 290, 140, ButtonStyle.Danger,
            Guard.When(BackKeyState.LeaveRunCard, leaveRun.Leave), 52);
        v.keepButton = ScreensBuilder.Button(card, "KeepPlayingButton", "KEEP PLAYING", 170, -120, 470, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.LeaveRunCard, leaveRun.KeepPlaying), 52);
        return v;
    }
}
