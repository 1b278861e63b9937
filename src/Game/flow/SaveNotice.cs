using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Tells the player when progress cannot be saved. The first failed save drops a notice in with
/// the reason ("PROGRESS CANNOT BE SAVED", "THE DISK IS FULL") and leaves a small "NOT SAVED"
/// chip in the corner for as long as it lasts; once a save lands, both go. The stores report from
/// whichever thread wrote; this reads their one shared state once a frame, which costs a single
/// integer read while nothing changes.
/// </summary>
public sealed class SaveNotice : IUpdatable
{
    public static SaveNotice? Instance
    {
        get => WorldContext.Of<SaveNotice>();
        set => WorldContext.Put(value);
    }

    public const string Title = "PROGRESS CANNOT BE SAVED";

    /// <summary>The reason's short line, in the player's words.</summary>
    public static string Reason(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => "THE DISK IS FULL",
        SaveFailure.ReadOnly => "THE FOLDER IS READ-ONLY",
        SaveFailure.NoPermission => "NO PERMISSION TO WRITE",
        _ => "THE DISK REFUSED THE SAVE",
    };

    private SaveHealth _health = null!;
    private ToastView _toast = null!;
    public SaveChipView chip = null!;
    private int _seen = -1;

    /// <summary>What the player has been told: None while saves are landing.</summary>
    public SaveFailure shown { get; private set; }

    /// <summary>Knows which screen is up and its controls, so the chip keeps clear of them.</summary>
    public FocusNavigator? navigator;
    private FocusScope? _placedFor;

    public void Awake(SaveHealth health, ToastView toast, SaveChipView chipView)
    {
        Instance = this;
        _health = health;
        _toast = toast;
        chip = chipView;
    }

    public void Update(float deltaTime)
    {
        Follow();
        if (chip.isShowing && navigator?.scope != _placedFor) Place();
    }

    private void Place()
    {
        var scope = _placedFor = navigator?.scope;
        chip.MoveTo(SpotFor(scope));
    }

    /// <summary>The first corner that none of the screen's showing controls comes near; the first corner when every one is taken.</summary>
    public static float SpotFor(FocusScope? scope)
    {
        var spots = SaveChipView.Spots;
        if (scope == null) return spots[0];
        for (int i = 0; i < spots.Length; i++)
        {
            bool clear = true;
            var controls = scope.Controls;
            for (int c = 0; c < controls.Count && clear; c++)
                if (FocusNavigator.Shows(controls[c]) && SaveChipView.Crowds(controls[c], spots[i])) clear = false;
            if (clear) return spots[i];
        }
        return spots[0];
    }

    private void Follow()
    {
        int version = _health.version;
        if (version == _seen) return;
        _seen = version;
        var now = _health.failure;
        if (now == shown) return;
        var before = shown;
        shown = now;
        if (now == SaveFailure.None)
        {
            _toast.Withdraw(ToastKind.SaveFailed);
            chip.Hide();
            return;
        }
        // A new reason while the notice is up or waiting is written into it; once it has gone, the
        // chip goes on saying what matters, and the notice does not drop in again for the same trouble.
        if (before == SaveFailure.None) _toast.Show(ToastKind.SaveFailed, Title, Reason(now));
        else _toast.Rewrite(ToastKind.SaveFailed, Title, Reason(now));
        if (!chip.isShowing) Place();
        chip.Show();
    }
}
