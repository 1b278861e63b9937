using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Services;

/// <summary>
/// The panels the services lay over the game (house ads, leaderboard, achievements). While one
/// is up it owns the back key, as a phone's ad or board would: the key closes the top panel
/// when it can be closed, and the screen underneath never sees it. The screen's back-key state
/// is parked at -1 while a panel is open and given back the frame after the last one closes,
/// so the key press that closed it cannot also act on the screen below.
/// </summary>
public sealed class ServiceOverlays : IUpdatable
{
    public static ServiceOverlays? Instance
    {
        get => WorldContext.Of<ServiceOverlays>();
        set => WorldContext.Put(value);
    }

    private readonly InputSystem _input;
    private readonly List<(object owner, Func<bool>? back)> _open = new();
    private int _parked = BackKeyState.None;
    private bool _hasParked, _restorePending;

    /// <summary>Register before the back-key handler, so the state is parked before it looks.</summary>
    public ServiceOverlays(Runtime runtime)
    {
        _input = runtime.input;
        Instance = this;
        runtime.AddUpdatable(this);
    }

    public bool anyOpen => _open.Count > 0;

    /// <summary>
    /// A panel has opened. <paramref name="back"/> is what the back key does to it (true when it
    /// closed); null when the key should do nothing at all.
    /// </summary>
    public void Opened(object owner, Func<bool>? back)
    {
        for (int i = 0; i < _open.Count; i++)
            if (_open[i].owner == owner) { _open.RemoveAt(i); break; }
        _open.Add((owner, back));
        _restorePending = false;
        Park();
    }

    public void Closed(object owner)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (_open[i].owner == owner) _open.RemoveAt(i);
        if (_open.Count == 0) _restorePending = _hasParked;
    }

    private void Park()
    {
        if (BackButtonHandler.screenType == BackKeyState.None) return;
        _parked = BackButtonHandler.screenType;
        _hasParked = true;
        BackButtonHandler.screenType = BackKeyState.None;
    }

    public void Update(float deltaTime)
    {
        if (_open.Count > 0)
        {
            // A transition that finished under the panel may have set the state again.
            Park();
            if (_input.GetKeyDown(GameKey.Back)) _open[^1].back?.Invoke();
            return;
        }
        if (!_restorePending) return;
        _restorePending = false;
        if (_hasParked && BackButtonHandler.screenType == BackKeyState.None) BackButtonHandler.screenType = _parked;
        _hasParked = false;
    }
}
