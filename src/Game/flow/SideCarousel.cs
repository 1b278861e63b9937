using System.Collections;
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

/// <summary>
/// The strip a carousel drags: it follows the finger, keeps coasting after release with the
/// usual scroll inertia (velocity × 0.135 per second) and stays within its first and last entry.
/// </summary>
public sealed class CarouselScrollView : IDragHandler
{
    public const float DecelerationRate = 0.135f;

    /// <summary>The content node that moves; its local x is the carousel's content x.</summary>
    public readonly Node content;
    /// <summary>Content units per second along x.</summary>
    public float velocity;
    public bool dragging;
    public bool draggable = true;
    /// <summary>Canvas units per content unit along the drag: the content's scale, negative when its strip is turned round.</summary>
    public float dragScale = 1f;
    public float minX = float.NegativeInfinity, maxX = float.PositiveInfinity;

    public Action? onBeginDrag, onEndDrag;

    private float _dragDelta;

    public CarouselScrollView(Node content) => this.content = content;

    public float contentX
    {
        get => content.localPosition.X;
        set => content.localPosition.X = value;
    }

    public void StopMovement() => velocity = 0f;

    public void OnBeginDrag(PointerEvent e)
    {
        if (!draggable) return;
        dragging = true;
        velocity = 0f;
        _dragDelta = 0f;
        onBeginDrag?.Invoke();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        float before = contentX;
        contentX = Math.Clamp(before + e.delta.X / dragScale, minX, maxX);
        _dragDelta += contentX - before;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!dragging) return;
        dragging = false;
        onEndDrag?.Invoke();
    }

    /// <summary>One frame of movement: a drag sets the velocity, a release lets it coast and decay.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (dragging)
        {
            // The release speed is a smoothed measure of the last frames of the drag.
            float frameVelocity = _dragDelta / dt;
            velocity += (frameVelocity - velocity) * Math.Min(1f, dt * 10f);
            _dragDelta = 0f;
            return;
        }
        if (velocity == 0f) return;
        float x = contentX + velocity * dt;
        if (x <= minX || x >= maxX)
        {
            x = Math.Clamp(x, minX, maxX);
            velocity = 0f;
        }
        contentX = x;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < 1f) velocity = 0f;
    }
}

/// <summary>
/// What a strip of team selection tells its screen: how to dress an entry, which side now stands
/// in the middle, and how far the name under the single-player strip has faded.
/// </summary>
public interface ISideChooser
{
    void DressEntry(Node model, TeamNames team);
    /// <summary>The strip of player one (or the single player) or of player two now centres entry <paramref name="index"/>.</summary>
    void Centred(bool playerOne, int index);
    /// <summary>The strip's nearest entry and how much of its name shows; only the single-player strip's name glides.</summary>
    void GlideName(ScrollViewController strip, int index, float alpha);
}

/// <summary>
/// The snapping carousel in which a side is chosen. One entry stands centred, full size and
/// undimmed, with its two neighbours shrunk and dimmed beside it; when the strip slows below
/// 600 units a second it snaps to the nearest entry. Each change of the centred entry is
/// reported to the owning screen at once, with a scroll sound and a selection vibration.
/// </summary>
public sealed class ScrollViewController : IUpdatable
{
    /// <summary>Grid of the content: cell width and horizontal spacing.</summary>
    public float cellWidth = 380f, spacingX = 20f;
    /// <summary>The content that scrolls and holds the entries.</summary>
    public Node rect = null!;
    public int targetIndex;
    public bool playerOne = true;
    public bool AllTeamsScreen;
    public float[] distance = Array.Empty<float>();
    public float commonDifference;
    public Node[] children = Array.Empty<Node>();
    public int currentIndex;
    public Vector2 targetPos;
    public float minDistance;
    public int minIndex;
    public float maxScale = 1f, minScale = 0.5f;
    public float maxOpa = 1f, minOpa = 0.6f;
    public bool snap_bool;
    public bool scrollRectScroll_bool;
    /// <summary>Builds a new entry inside the content; the scene's entry template.</summary>
    public Func<Node, Node> entryTemplate = null!;
    public CarouselScrollView scrollRect = null!;
    public float playerScale = 1f;
    public bool initializedScrollView;

    /// <summary>Told the new index when the centred entry changes, on the unlock screen.</summary>
    public Action<int>? allTeamsChanged;
    /// <summary>Told each entry's model and side as it is dressed, on the unlock screen.</summary>
    public Action<Node, TeamNames>? allTeamsColour;

    public const float SnapSpeed = 600f;
    private Routine? _building;
    // A glide asked for by the arrows: the entries it passes do not take over the choice.
    private bool _steered;

    // What the strip works with, handed in once by the world when every screen is built. A strip of
    // the unlock screen has no chooser: it tells its screen through allTeamsChanged and allTeamsColour.
    private ISideChooser? _chooser;
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private PlayerPropertiesManager _props = null!;

    /// <summary>The screen it belongs to (none on the unlock screen), its sounds and the sides' names.</summary>
    public void AwakeWith(ISideChooser? chooser, AudioManager audio, HapticManager haptics, PlayerPropertiesManager props)
    {
        if (chooser == null && !AllTeamsScreen) throw new ArgumentNullException(nameof(chooser));
        _chooser = chooser;
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _props = props ?? throw new ArgumentNullException(nameof(props));
    }

    /// <summary>Wires a carousel: the content node sits under a holder offset by one slot, so that
    /// the content x that centres entry i is -x(i) + slot.</summary>
    public void Awake(Node content, Func<Node, Node> template)
    {
        rect = content;
        entryTemplate = template;
        scrollRect = new CarouselScrollView(content)
        {
            onBeginDrag = scrollRectDragBegin,
            onEndDrag = scrollRectDragEnd,
        };
    }

    public float SlotWidth => 2f * commonDifference;

    // ---- building ---------------------------------------------------------------

    /// <summary>Builds the entries for <paramref name="teamNames"/> and centres entry <paramref name="index"/>; runs across frames.</summary>
    public Routine setPlayers(List<TeamNames> teamNames, int index, float scale, PlayerGender gender)
    {
        _building?.Stop();
        _building = Routines.Start(SetPlayersRoutine(teamNames, index, gender));
        return _building;
    }

    private IEnumerator SetPlayersRoutine(List<TeamNames> teamNames, int index, PlayerGender gender)
    {
        initializedScrollView = false;
        snap_bool = false;
        scrollRect.StopMovement();
        int existing = rect.childCount;
        if (teamNames.Count < existing)
        {
            for (int i = 0; i < teamNames.Count; i++) Prepare(rect.GetChild(i), teamNames[i], gender, 1f);
            for (int i = existing - 1; i >= teamNames.Count; i--) rect.GetChild(i).SetParent(null);
        }
        else
        {
            for (int i = 0; i < teamNames.Count; i++)
            {
                var entry = i < existing ? rect.GetChild(i) : entryTemplate(rect);
                Prepare(entry, teamNames[i], gender, i < existing ? 0f : 1f);
            }
        }
        yield return Wait.EndOfFrame;

        // The grid lays the entries out left to right, one slot apart.
        int n = rect.childCount;
        float slot = cellWidth + spacingX;
        for (int i = 0; i < n; i++) rect.GetChild(i).localPosition = new Vector3(i * slot, 0, 0);
        rect.localPosition = new Vector3(0, rect.localPosition.Y, 0);
        rect.size = new Vector2(slot * (n + 1), rect.size.Y);
        minIndex = currentIndex = targetIndex = Math.Clamp(index, 0, Math.Max(0, n - 1));
        children = new Node[n];
        _building = Routines.Start(getDifferents());
    }

    private void Prepare(Node entry, TeamNames team, PlayerGender gender, float opacity)
    {
        entry.localScale = Vector3.One;
        entry.SetActive(true);
        SetEntryAlpha(entry, opacity);
        var model = Model(entry);
        if (model == null) return;
        model.localScale = new Vector3(playerScale, playerScale, playerScale);
        UpdateGenderDetails(model, gender);
        if (AllTeamsScreen) allTeamsColour?.Invoke(model, team);
        else _chooser!.DressEntry(model, team);
        var name = entry.FindDeep("SideName");
        if (name?.text != null)
        {
            name.text.value = _props.GetShortForm(team);
            SceneBuild.TextFit.Refit(name);
        }
    }

    /// <summary>Measures the laid-out entries, then places the strip on the target entry.</summary>
    public IEnumerator getDifferents()
    {
        yield return Wait.EndOfFrame;
        int n = rect.childCount;
        var positions = new Vector3[n];
        distance = new float[n];
        children = new Node[n];
        for (int i = 0; i < n; i++)
        {
            var c = rect.GetChild(i);
            children[i] = c;
            positions[i] = c.localPosition;
            distance[i] = -c.localPosition.X;
        }
        commonDifference = n >= 2 ? (distance[0] - distance[1]) * 0.5f : (cellWidth + spacingX) * 0.5f;
        // The holder is shifted one slot left, so that content x = -x(i) + slot centres entry i;
        // the shift is in the view's units, so a holder that shrinks its cards shrinks it too.
        if (rect.parent != null) rect.parent.localPosition.X = -SlotWidth * rect.parent.localScale.X;
        yield return Wait.EndOfFrame;
        for (int i = 0; i < n; i++) children[i].localPosition = positions[i];
        if (n > 0)
        {
            scrollRect.minX = GetTargetPosition(n - 1).X;
            scrollRect.maxX = GetTargetPosition(0).X;
        }
        scrolltoIndex();
        initializedScrollView = true;
    }

    /// <summary>Puts the strip on <see cref="targetIndex"/> at once, with only it and its neighbours shown.</summary>
    public void scrolltoIndex()
    {
        if (distance.Length == 0 || children.Length == 0) return;
        int n = children.Length;
        if (currentIndex != 0 && currentIndex - 1 < n) SetEntryAlpha(children[currentIndex - 1], 1f);
        rect.localPosition.X = GetTargetPosition(targetIndex).X;
        foreach (var c in children) c.SetActive(false);
        currentIndex = targetIndex;
        var t = children[targetIndex];
        t.SetActive(true);
        t.localScale = new Vector3(maxScale, maxScale, maxScale);
        SetEntryAlpha(t, 1f);
        SetOverlay(t, 0f);
        enableGroup(targetIndex);
        // Both neighbours start as they look one slot away, the same dimming a drag gives them.
        float sideDim = 1f - minOpa;
        if (targetIndex > 0) ShowNeighbour(targetIndex - 1, sideDim);
        if (targetIndex + 1 < n) ShowNeighbour(targetIndex + 1, sideDim);
        targetPos = new Vector2(t.localPosition.X, t.localPosition.Y);
    }

    private void ShowNeighbour(int i, float overlay)
    {
        var c = children[i];
        c.SetActive(true);
        c.localScale = new Vector3(minScale, minScale, minScale);
        disableGroup(i);
        SetEntryAlpha(c, 1f);
        SetOverlay(c, overlay);
    }

    // ---- the frame step ---------------------------------------------------------------

    public void Update(float deltaTime)
    {
        if (!initializedScrollView || !rect.activeInHierarchy) return;
        float dt = deltaTime;
        if (!snap_bool) scrollRect.Step(dt);

        targetPos = GetTargetPosition(currentIndex);
        if (snap_bool)
        {
            scrollRect.StopMovement();
            float x = rect.localPosition.X;
            if (MathF.Abs(x - targetPos.X) > 2f)
                rect.localPosition.X = x + (targetPos.X - x) * Math.Min(1f, dt * 5f);
            else
            {
                rect.localPosition.X = targetPos.X;
                snap_bool = false;
                _steered = false;
            }
        }
        FadeName();

        float speed = MathF.Abs(scrollRect.velocity);
        if (speed > 0f && !snap_bool && !scrollRectScroll_bool && speed < SnapSpeed)
        {
            targetPos = GetTargetPosition(currentIndex);
            snap_bool = true;
        }
        if (speed == 0f && !snap_bool && !scrollRectScroll_bool) return;

        minDistance = float.PositiveInfinity;
        if (currentIndex - 1 >= 0) CheckChildPosition(currentIndex - 1, dt);
        if (currentIndex + 1 < children.Length) CheckChildPosition(currentIndex + 1, dt);
        CheckChildPosition(currentIndex, dt);

        if (_steered) minIndex = currentIndex;
        if (minIndex != currentIndex)
        {
            ChangeColor(minIndex, currentIndex);
            _haptics.CharacterScroll();
            _audio.CharacterScroll();
            currentIndex = minIndex;
            Report();
        }
    }

    /// <summary>
    /// On the single-player strip the name belongs to the card nearest the middle, and fades with
    /// how far that card still is from it: gone half-way between two cards, full once one is centred.
    /// </summary>
    private void FadeName()
    {
        if (AllTeamsScreen || !playerOne || children.Length == 0) return;
        var sel = _chooser!;
        float w = SlotWidth;
        if (w <= 0f) return;
        float x = rect.localPosition.X;
        int nearest = currentIndex;
        float best = float.PositiveInfinity;
        for (int i = 0; i < distance.Length; i++)
        {
            float d = MathF.Abs(x - (distance[i] + w));
            if (d < best) { best = d; nearest = i; }
        }
        float half = commonDifference > 0f ? commonDifference : w * 0.5f;
        if (snap_bool || scrollRectScroll_bool || scrollRect.velocity != 0f)
            sel.GlideName(this, nearest, 1f - Math.Min(best / half, 1f));
        else
            sel.GlideName(this, currentIndex, 1f);
    }

    private void Report()
    {
        if (AllTeamsScreen)
        {
            allTeamsChanged?.Invoke(currentIndex);
            return;
        }
        _chooser!.Centred(playerOne, currentIndex);
    }

    /// <summary>The content position that centres entry <paramref name="index"/>.</summary>
    public Vector2 GetTargetPosition(int index) =>
        new(distance[index] + SlotWidth, rect.localPosition.Y);

    /// <summary>Scales and dims an entry by how far it stands from the centre, and notes the nearest.</summary>
    public void CheckChildPosition(int index, float dt)
    {
        if (index < 0 || index >= children.Length) return;
        float w = SlotWidth;
        float d = MathF.Abs(rect.localPosition.X - (distance[index] + w));
        float p = w > 0 ? d / w * 100f : 0f;
        float s = maxScale - p / 100f * (maxScale - minScale);
        var c = children[index];
        float k = Math.Min(1f, dt * 70f);
        c.localScale = Vector3.Lerp(c.localScale, new Vector3(s, s, 1f), k);
        SetEntryAlpha(c, 1f);
        SetOverlay(c, 1f - (maxOpa - p / 100f * (maxOpa - minOpa)));
        if (d < minDistance)
        {
            minDistance = d;
            minIndex = index;
        }
    }

    /// <summary>The new centred entry takes touches, the old one stops; only three entries stay shown.</summary>
    public void ChangeColor(int currIndex, int prevIndex)
    {
        disableGroup(prevIndex);
        enableGroup(currIndex);
        int n = children.Length;
        if (prevIndex < currIndex)
        {
            if (currIndex + 1 < n) Show(currIndex + 1);
            if (prevIndex - 1 >= 0) children[prevIndex - 1].SetActive(false);
        }
        else
        {
            if (currIndex - 1 >= 0) Show(currIndex - 1);
            if (prevIndex + 1 < n) children[prevIndex + 1].SetActive(false);
        }
    }

    private void Show(int i)
    {
        var c = children[i];
        c.SetActive(true);
        c.localScale = new Vector3(minScale, minScale, minScale);
    }

    public void enableGroup(int index) => SetTouchable(index, true);
    public void disableGroup(int index) => SetTouchable(index, false);

    private void SetTouchable(int index, bool on)
    {
        if (index < 0 || index >= children.Length) return;
        var g = children[index].alphaGroup ??= new AlphaGroup();
        g.blocksRaycasts = on;
        g.interactable = on;
    }

    // ---- drags -------------------------------------------------------------------------

    public void scrollRectDragBegin()
    {
        snap_bool = false;
        _steered = false;
        scrollRectScroll_bool = true;
    }

    public void scrollRectDragEnd()
    {
        scrollRectScroll_bool = false;
        if (MathF.Abs(scrollRect.velocity) < SnapSpeed)
        {
            targetPos = GetTargetPosition(currentIndex);
            snap_bool = true;
        }
    }

    /// <summary>Glides the strip to entry <paramref name="index"/>, as the arrow buttons ask.</summary>
    public void SnapTo(int index)
    {
        if (!initializedScrollView || index < 0 || index >= children.Length) return;
        scrollRect.StopMovement();
        // Step by step, so the entries on the way are shown and dimmed as in a drag.
        if (index != currentIndex)
        {
            int prev = currentIndex;
            ChangeColor(index, prev);
            if (Math.Abs(index - prev) > 1)
            {
                foreach (var c in children) c.SetActive(false);
                for (int i = Math.Max(0, index - 1); i <= Math.Min(children.Length - 1, index + 1); i++)
                    children[i].SetActive(true);
            }
            currentIndex = minIndex = index;
        }
        snap_bool = true;
        _steered = true;
    }

    /// <summary>The model's child 0, a part worn only by women's sides, follows the gender.</summary>
    public void UpdateGenderDetails(Node playerObj, PlayerGender gender)
    {
        SceneBuild.PortraitParts.WomensPart(playerObj)?.SetActive(gender == PlayerGender.Female);
    }

    // ---- entry layout ---------------------------------------------------------------------

    /// <summary>An entry's model: its child 0.</summary>
    public static Node? Model(Node entry) => SceneBuild.PortraitParts.Model(entry);

    /// <summary>The model's child 3: the dimming overlay.</summary>
    public static Node? Overlay(Node entry)
    {
        return SceneBuild.PortraitParts.Overlay(Model(entry));
    }

    private static void SetEntryAlpha(Node entry, float a)
    {
        entry.alphaGroup ??= new AlphaGroup();
        entry.alphaGroup.alpha = a;
    }

    private static void SetOverlay(Node entry, float a)
    {
        var o = Overlay(entry);
        if (o == null) return;
        o.alphaGroup ??= new AlphaGroup();
        o.alphaGroup.alpha = Math.Clamp(a, 0f, 1f);
    }
}
