using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Match;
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

    // Screens built elsewhere add what the key does on them; the chase's own screens are below.
    private readonly Dictionary<int, Action> _handlers = new();

    public void Awake(InputSystem input, IAppBridge appBridge)
    {
        if (WorldContext.Peek<BackButtonHandler>() == null) Instance = this;
        _input = input;
        app = appBridge;
        screenType = BackKeyState.None;
        lastScreenType = BackKeyState.None;
    }

    /// <summary>What the key does in <paramref name="state"/>, for screens other than the chase's.</summary>
    public void SetHandler(int state, Action handler) => _handlers[state] = handler;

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
        AudioManager.Instance?.OnButtonClick();
        switch (state)
        {
            case BackKeyState.Settings:
                SettingScript.Instance?.GoBackHome();
                break;
            case BackKeyState.TeamSelection:
                PlayerSelectionScript.Instance?.GoBackHome();
                break;
            case BackKeyState.ChaseReady:
            case BackKeyState.ChaseInPlay:
                // A run with something to lose asks first; a fresh one goes home at once.
                if (LeaveRunCard.Instance?.Offer() != true) TargetModeScript.Instance?.GoBackHome();
                break;
            case BackKeyState.LeaveRunCard:
                LeaveRunCard.Instance?.Leave();
                break;
            case BackKeyState.GameOver:
                GameManager.Instance?.GoBackHomeGameOver();
                break;
            case BackKeyState.WorldCupMenu:
                GameManager.Instance?.GoBackHomeWC();
                break;
            default:
                if (_handlers.TryGetValue(state, out var handler)) handler();
                break;
        }
    }

    /// <summary>The game goes to the background; it is not closed.</summary>
    public void ApplicationQuit() => app?.Minimise();
}
