using CricketMeter.Engine;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Services;

/// <summary>The kinds of feedback a device can give.</summary>
public enum HapticKind
{
    ImpactLight, ImpactMedium, ImpactHeavy,
    NotificationSuccess, NotificationWarning, NotificationError,
    SelectionChange,
}

/// <summary>
/// The boundary to the device's feedback. No desktop vibrates, so each request goes to
/// <see cref="device"/>, which the world points at a small shake of the view.
/// </summary>
public static class HapticController
{
    // The world's receiver of feedback requests, kept in the world so each world shakes its own view.
    private sealed class Device { public Action<HapticKind>? send; }

    /// <summary>Where requests go in the current world; null drops them (a device without feedback).</summary>
    public static Action<HapticKind>? device
    {
        get => WorldContext.Peek<Device>()?.send;
        set => WorldContext.Put(value == null ? null : new Device { send = value });
    }

    public static void SetupHapticGenerators() { }
    public static void PrepareHapticEngine() { }
    public static void ReleaseHapticGenerators() { }
    public static void TriggerImpactLight() => device?.Invoke(HapticKind.ImpactLight);
    public static void TriggerImpactMedium() => device?.Invoke(HapticKind.ImpactMedium);
    public static void TriggerImpactHeavy() => device?.Invoke(HapticKind.ImpactHeavy);
    public static void TriggerNotificationSuccess() => device?.Invoke(HapticKind.NotificationSuccess);
    public static void TriggerNotificationWarning() => device?.Invoke(HapticKind.NotificationWarning);
    public static void TriggerNotificationError() => device?.Invoke(HapticKind.NotificationError);
    public static void TriggerSelectionChange() => device?.Invoke(HapticKind.SelectionChange);
}

/// <summary>The vibration switch: nothing reaches the device while <see cref="toggle"/> is off.</summary>
public sealed class iOSHapticController
{
    public static iOSHapticController? instance
    {
        get => WorldContext.Of<iOSHapticController>();
        set => WorldContext.Put(value);
    }

    public bool toggle = true;

    /// <summary>The first copy becomes the switch; a later copy reports false and should be dropped.</summary>
    public bool Awake()
    {
        if (WorldContext.Peek<iOSHapticController>() is { } first && first != this) return false;
        instance = this;
        return true;
    }

    public void TriggerImpactLight() { if (toggle) HapticController.TriggerImpactLight(); }
    public void TriggerImpactMedium() { if (toggle) HapticController.TriggerImpactMedium(); }
    public void TriggerImpactHeavy() { if (toggle) HapticController.TriggerImpactHeavy(); }
    public void TriggerNotificationWarning() { if (toggle) HapticController.TriggerNotificationWarning(); }
    public void TriggerNotificationError() { if (toggle) HapticController.TriggerNotificationError(); }
    public void TriggerSelectionChange() { if (toggle) HapticController.TriggerSelectionChange(); }
}

/// <summary>Turns game events into kinds of feedback, always through the vibration switch.</summary>
public sealed class HapticManager
{
    public static HapticManager? Instance
    {
        get => WorldContext.Of<HapticManager>();
        set => WorldContext.Put(value);
    }

    public void Awake() => Instance = this;

    private static iOSHapticController? Switch => iOSHapticController.instance;

    public void OnMeterValueSelectedBatting(PossibleOutcomesBatting currentOutcome)
    {
        switch (currentOutcome)
        {
            case PossibleOutcomesBatting.one:
            case PossibleOutcomesBatting.two: Switch?.TriggerImpactLight(); break;
            case PossibleOutcomesBatting.three:
            case PossibleOutcomesBatting.four: Switch?.TriggerImpactMedium(); break;
            case PossibleOutcomesBatting.six: Switch?.TriggerImpactHeavy(); break;
            case PossibleOutcomesBatting.wicket: Switch?.TriggerNotificationWarning(); break;
            case PossibleOutcomesBatting.dot: Switch?.TriggerNotificationError(); break;
        }
    }

    public void OnMeterValueSelectedBowling(PossibleOutcomesBowling currentOutcome)
    {
        switch (currentOutcome)
        {
            case PossibleOutcomesBowling.slow: Switch?.TriggerImpactLight(); break;
            case PossibleOutcomesBowling.medium: Switch?.TriggerImpactMedium(); break;
            case PossibleOutcomesBowling.fast: Switch?.TriggerImpactHeavy(); break;
            case PossibleOutcomesBowling.wide:
            case PossibleOutcomesBowling.noball: Switch?.TriggerNotificationError(); break;
        }
    }

    public void BatHit(int score)
    {
        switch (score)
        {
            case 3:
            case 4: Switch?.TriggerImpactMedium(); break;
            case 6: Switch?.TriggerImpactHeavy(); break;
            default: Switch?.TriggerImpactLight(); break;
        }
    }

    public void StumpHit() => Switch?.TriggerNotificationWarning();
    public void ButtonClick() => Switch?.TriggerImpactLight();
    public void CharacterScroll() => Switch?.TriggerSelectionChange();
    public void RunReach() => Switch?.TriggerSelectionChange();

    /// <summary>The pointer's tick is a sound only; no feedback.</summary>
    public void OnPointerMove() { }
}
