/*
 * Wires the unlock screen, its card pick and the facts, and gives their back-key states handlers.
 * The two unlock objects are created before either is awakened or built, because each is passed to
 * the other's set-up. The facts object must already exist, as it is used here without being
 * created.
 */
using CricketMeter.Game.Flow;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// Progress the player keeps: the unlock screen with its card pick, and the fact of the day.
public sealed partial class GameWorld
{
    public TeamUnlockPanelScript teamUnlock = null!;
    public TeamUnlockManager cardPick = null!;
    public FactsManager facts = null!;

    partial void BuildProgress()
    {
        teamUnlock = new TeamUnlockPanelScript();
        cardPick = new TeamUnlockManager();
        cardPick.Awake(gameManager, uiManager, teamsManager, properties, audioManager, hapticManager, analyticsManager, backButton);
        TeamUnlockBuilder.Build(uiManager.playerUnlockPanel, uiManager, teamUnlock, cardPick, runtime);
        // Must follow the builder, which receives teamUnlock: a scroll view still null here would
        // throw.
        teamUnlock.scrollViewAllTeams!.AwakeWith(null, audioManager, hapticManager, properties);
        teamUnlock.Awake(cardPick, gameManager, uiManager, teamsManager, properties, preferences, analyticsManager, backButton);
        // One screen has two back states, and the flag tells GoBackHome which applies: false from
        // home, true from game over.
        backButton.SetHandler(BackKeyState.TeamUnlockFromHome, () => teamUnlock.GoBackHome(false));
        backButton.SetHandler(BackKeyState.TeamUnlockFromGameOver, () => teamUnlock.GoBackHome(true));
        backButton.SetHandler(BackKeyState.CardPick, () => cardPick.ClosePanel());

        FactsBuilder.Build(uiManager.startPanel, facts, CricketFacts.All);
        facts.Awake(preferences, audioManager, hapticManager, analyticsManager);
        backButton.SetHandler(BackKeyState.StatsPanel, () => facts.ShowOrHideStats());
    }
}
