using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// While a ready or result card is up, the match's own top strip, its chips and the meter's cover
/// words step aside: even under the dark veil their white texts read through the card's title and
/// coin pill. They come back the frame the card goes. Checks two flags a frame and allocates nothing.
/// </summary>
public sealed class CardBackdrop : IUpdatable
{
    private Node[] _cards;
    private readonly Node[] _hidden;
    private readonly Node _meterHolder;
    private Node? _coverText;
    private bool _cardUp;

    /// <param name="cards">Pages whose showing counts as a card being up.</param>
    /// <param name="hidden">HUD parts put away while one is.</param>
    /// <param name="meterHolder">Where the meter is built later; its cover words are found on first need.</param>
    public CardBackdrop(Node[] cards, Node[] hidden, Node meterHolder)
    {
        _cards = cards;
        _hidden = hidden;
        _meterHolder = meterHolder;
    }

    public bool CardUp => _cardUp;

    /// <summary>One more page whose showing counts as a card being up (built after the others).</summary>
    public void AddCard(Node card)
    {
        Array.Resize(ref _cards, _cards.Length + 1);
        _cards[^1] = card;
    }

    public void Update(float deltaTime)
    {
        bool up = false;
        for (int i = 0; i < _cards.Length; i++)
            if (_cards[i].activeInHierarchy) { up = true; break; }
        if (up == _cardUp) return;
        _cardUp = up;
        for (int i = 0; i < _hidden.Length; i++) _hidden[i].SetActive(!up);
        if (_coverText == null)
        {
            var cover = _meterHolder.FindDeep("FillImage");
            _coverText = cover != null && cover.childCount > 0 ? cover.GetChild(0) : null;
        }
        _coverText?.SetActive(!up);
    }
}
