using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

/// <summary>
/// The back key (Escape or Backspace). One number, <see cref="screenType"/>, says what it does on
/// the screen shown; every screen change sets it to -1 while its transition runs, so a press in
/// the middle of an animation does nothing. On the home screen the key sends the game to the
/// background.
/// </summary>
public sealed partial class BackButtonHandler : IUpdatable
{
    public static BackButtonHandler? Instance
    {
        get => WorldContext.Of<BackButtonHandler>();
        set => WorldContext.Put(value);
    }

    private int _screenType = BackKeyState.None;

    /// <summary>-1 while a transition runs; otherwise the code of the screen shown (see <see cref="BackKeyState"/>).</summary>
    public static int screenType
    {
        get => Instance?._screenType ?? BackKeyState.None;
        set { if (Instance is { } h) h._screenType = value; }
    }

    /// <summary>A state put aside by a panel that opens over another screen and restores it on closing.</summary>
    public int lastScreenType = BackKeyState.None;

    /// <summary>Sends the game to the background; the world sets it.</summary>
    public IAppBridge? app;

    private InputSystem? _input;
    private AudioManager _audio = null!;

    // What the key does on each screen: every screen's owner adds its own as the world builds it,
    // so the key knows no screen itself.
    private readonly Dictionary<int, Action> _handlers = new();

    public void Awake(InputSystem input, IAppBridge appBridge, AudioManager audio)
    {
        if (WorldContext.Peek<BackButtonHandler>() == null) Instance = this;
        _input = input;
        app = appBridge;
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        screenType = BackKeyState.None;
        lastScreenType = BackKeyState.None;
    }

    /// <summary>What the key does in <paramref name="state"/>.</summary>
    public void SetHandler(int state, Action handler) => _handlers[state] = handler;

    /// <summary>
    /// Every state a screen can leave the key in has its handler once the world is built; a state
    /// left without one would swallow the key in play, so the build fails instead. The tutorial
    /// adds its own as it opens, when it may be left early.
    /// </summary>
    public void CheckWired()
    {
        foreach (int state in BackKeyState.All)
        {
            if (state is BackKeyState.None or BackKeyState.Home or BackKeyState.Tutorial) continue;
            if (!_handlers.ContainsKey(state))
                throw new InvalidOperationException($"the back key has nothing to do in state {state}: the world never wired it");
        }
    }

    public void Update(float deltaTime)
    {
        if (_input != null && _input.GetKeyDown(GameKey.Back)) backButtonClicked();
    }

    public void backButtonClicked()
    {
        int state = screenType;
        if (state == BackKeyState.None) return;
        if (state == BackKeyState.Home)
        {
            ApplicationQuit();
            return;
        }
        _audio.OnButtonClick();
        if (_handlers.TryGetValue(state, out var handler)) handler();
    }

    /// <summary>The game goes to the background; it is not closed.</summary>
    public void ApplicationQuit() => app?.Minimise();
}
