using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

/// <summary>
/// What the game pads do beyond standing in for keys: Start pauses a two-side match in play (and
/// in the pause panel resumes it, through the keyboard path's main button), a pad pulled out in
/// the middle of a two-side match pauses it so nobody loses balls while it is plugged back in,
/// a short notice says when a pad comes or goes, and the pad's button glyph shows beside the
/// key hints while a pad is there to press it.
/// </summary>
public sealed class PadControls : IUpdatable
{
    private readonly Gamepads _pads;
    private readonly Func<bool> _twoSideInPlay;
    private readonly Action _pause;
    private readonly DeskComforts _desk;
    /// <summary>The glyph by the chase's key hint (any pad), and by each player's key cap (their own pad).</summary>
    public Node? chaseGlyph, playerOneGlyph, playerTwoGlyph;

    public PadControls(Gamepads pads, Func<bool> twoSideInPlay, Action pause, DeskComforts desk)
    {
        _pads = pads;
        _twoSideInPlay = twoSideInPlay;
        _pause = pause;
        _desk = desk;
    }

    public void Update(float deltaTime)
    {
        if (_pads.anyPluggedIn) _desk.Notify(ToastKind.Pad, "GAME PAD CONNECTED", "BOTTOM BUTTON TAPS, RIGHT GOES BACK");
        else if (_pads.anyPulledOut) _desk.Notify(ToastKind.Pad, "GAME PAD DISCONNECTED");

        if (_twoSideInPlay() && (_pads.AnyPressed(PadButton.Start) || _pads.anyPulledOut)) _pause();

        Show(chaseGlyph, _pads.anyConnected);
        Show(playerOneGlyph, _pads.IsConnected(0));
        Show(playerTwoGlyph, _pads.IsConnected(1));
    }

    private static void Show(Node? glyph, bool on)
    {
        if (glyph != null && glyph.activeSelf != on) glyph.SetActive(on);
    }
}
