/*
 * Turns trigger callbacks into feedback on one segment, matching the tag of the touching area
 * against the side held in meter. Enter gives haptics and sound, stay enlarges the text, and exit
 * returns text and segment to their resting scales. No state is kept between calls: each handler
 * reads the mode or canPopSelectedValue afresh from the shared GameManager. Outside two-player
 * mode stay and exit answer the batting pair alone; in it, bowling segments answer too, through
 * their sub-label.
 */
using System.Numerics;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Match;

/// <summary>
/// One segment's response to a pointer passing over it: a tick when a live pointer arrives,
/// the label enlarged while the pointer is over it, and both settling back when it leaves.
/// </summary>
public sealed class TriggerScript : ITriggerHandler
{
    public const string BattingTag = "PointerNeedleBatting";
    public const string BowlingTag = "PointerNeedleBowling";

    /// <summary>
    /// Read at each stay and exit, so changing it while a pointer is over the segment makes exit
    /// skip the reset for the old side.
    /// </summary>
    public PlayerState meter;
    public readonly Node segment;

    // Handed over by whoever builds the segment (see OutcomeMeter.Trigger), the same for every segment.
    private readonly GameManager _game;
    private readonly HapticManager _haptics;
    private readonly AudioManager _audio;
    private readonly TwoPlayerScript _twoPlayer;

    public TriggerScript(Node segment, PlayerState meter, GameManager game, HapticManager haptics, AudioManager audio,
        TwoPlayerScript twoPlayer)
    {
        this.segment = segment ?? throw new ArgumentNullException(nameof(segment));
        this.meter = meter;
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _twoPlayer = twoPlayer ?? throw new ArgumentNullException(nameof(twoPlayer));
    }

    public void OnTriggerEnter2D(TriggerArea other)
    {
        // Neither tag nor side is checked here, so while the flag is set any entering area ticks.
        if (!_game.canPopSelectedValue) return;
        _haptics.OnPointerMove();
        _audio.OnPointerMove();
    }

    public void OnTriggerStay2D(TriggerArea other)
    {
        if (_game.selectedGameMode != GameMode.TwoPlayerMode)
        {
            // Applies whatever canPopSelectedValue says. The scale is assigned, not multiplied, so
            // repeated calls hold it at 1.2.
            if (other.CompareTag(BattingTag) && meter == PlayerState.Batting)
                MeterSegment.Label(segment).localScale = new Vector3(1.2f);
            return;
        }
        if (!_game.canPopSelectedValue) return;
        if (other.CompareTag(BattingTag) && meter == PlayerState.Batting)
            MeterSegment.Label(segment).localScale = new Vector3(1.2f);
        else if (other.CompareTag(BowlingTag) && meter == PlayerState.Bowling)
            if (MeterSegment.SubLabel(segment) is { } sub) sub.localScale = new Vector3(1.25f);
    }

    public void OnTriggerExit2D(TriggerArea other)
    {
        // The flag is not consulted on exit, so text enlarged before it was cleared still shrinks
        // back.
        if (_game.selectedGameMode != GameMode.TwoPlayerMode)
        {
            if (other.CompareTag(BattingTag) && meter == PlayerState.Batting)
            {
                Tweens.Scale(segment, 1f, 0.2f).SetRecyclable();
                MeterSegment.Label(segment).localScale = Vector3.One;
            }
            return;
        }
        if (other.CompareTag(BattingTag) && meter == PlayerState.Batting)
        {
            Tweens.Scale(segment, 1f, 0.2f).SetRecyclable();
            // The pointer is looked up through the two-player script, not taken from other; if it
            // or its child is absent, only the slide is skipped.
            var opp = _twoPlayer.battingPointer?.Find("OppPointer");
            if (opp != null) Tweens.LocalMoveY(opp, 510f, 0.2f).SetRecyclable();
            MeterSegment.Label(segment).localScale = Vector3.One;
        }
        else if (other.CompareTag(BowlingTag) && meter == PlayerState.Bowling)
        {
            // Bowling segments rest at 0.85, not the 1 used for batting.
            Tweens.Scale(segment, 0.85f, 0.2f).SetRecyclable();
            var opp = _twoPlayer.bowlingPointer?.Find("OppPointer");
            if (opp != null) Tweens.LocalMoveY(opp, 460f, 0.2f).SetRecyclable();
            if (MeterSegment.SubLabel(segment) is { } sub) sub.localScale = Vector3.One;
        }
    }
}
