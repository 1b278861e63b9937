using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Opens the settings screen over the screen it was asked from.</summary>
    public void GoToSettings(bool fromGameOver)
    {
        BackButtonHandler.screenType = BackKeyState.None;
        if (fromGameOver) StopConfetti();
        // Over a result panel, closing settings must give that panel its buttons back.
        _settings.returnScreenType = fromGameOver ? BackKeyState.GameOver : BackKeyState.Home;
        Transition(() =>
        {
            var panel = _ui.settingsPanel ?? _settings.settingsPanel;
            if (panel != null)
            {
                panel.SetActive(true);
                // Over whichever screen it was opened from, home or a result panel.
                panel.SetAsLastSibling();
            }
            _settings.UpdateButtons();
        }, () => BackButtonHandler.screenType = BackKeyState.Settings);
    }

    /// <summary>Opens the game's own page so the player can rate it.</summary>
    public void RateUS()
    {
        _audio.OnButtonClick();
        _settings.OpenAddress(BuildConfig.RateAddress);
    }
}
