/*
 * Plays an endless two-part idle loop on a figure's head, body, hands and cap while the figure is
 * active in the hierarchy. The constructor records the rest pose and attaches the handler to the
 * figure. Update then compares visibility with the previous call and starts or kills the loop only
 * when it changes. Each start puts the parts back to the recorded pose first, so a loop cut off
 * midway leaves no offset behind.
 */
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The losing figure of the result screen breathes and droops for as long as it is shown:
/// exactly one loop per showing, killed when the figure goes.
/// </summary>
public sealed class PlayerLostAnimationHandler : IUpdatable
{
    public readonly Node figure;
    public Node? head, body, hands, cap;
    public Vector2 headScale = Vector2.One, bodyScale = Vector2.One, capScale = Vector2.One;
    public Vector2 headPosition, bodyPosition, capPosition;
    /// <summary>Seconds for each half of the loop.</summary>
    public float speed = 1.1f;
    public Sequence? sequence;

    /// <summary>
    /// Starts false, so a figure already visible at the first Update counts as newly shown and gets
    /// its loop.
    /// </summary>
    private bool _wasShown;

    public PlayerLostAnimationHandler(Node figure, Node head, Node body, Node hands, Node cap)
    {
        this.figure = figure;
        this.head = head;
        this.body = body;
        this.hands = hands;
        this.cap = cap;
        // Must be read before any loop runs, since these values are both the reset pose and the
        // targets of the return half.
        headScale = new Vector2(head.localScale.X, head.localScale.Y);
        bodyScale = new Vector2(body.localScale.X, body.localScale.Y);
        capScale = new Vector2(cap.localScale.X, cap.localScale.Y);
        headPosition = head.anchoredPosition;
        bodyPosition = body.anchoredPosition;
        capPosition = cap.anchoredPosition;
        figure.AddComponent(this);
    }

    public void Update(float deltaTime)
    {
        bool shown = figure.activeInHierarchy;
        if (shown == _wasShown) return;
        _wasShown = shown;
        if (shown) OnEnable();
        else OnDisable();
    }

    private void OnEnable()
    {
        sequence?.Kill();
        if (head == null || body == null || hands == null || cap == null) return;
        head.localScale = new Vector3(headScale, 1);
        body.localScale = new Vector3(bodyScale, 1);
        cap.localScale = new Vector3(capScale, 1);
        head.anchoredPosition = headPosition;
        body.anchoredPosition = bodyPosition;
        cap.anchoredPosition = capPosition;
        // The hands have no recorded rest: they start from zero, and the return half brings them
        // back to Y 0.
        hands.anchoredPosition = Vector2.Zero;

        var s = Tweens.Sequence();
        // Append opens a half and the Joins after it run alongside, so with speed 1.1 one loop
        // lasts 2.2 seconds. Speed is read here, so a change takes effect at the next showing.
        s.Append(Tweens.ScaleY(body, 0.99f, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(body, 133f, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(head, 312f, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(cap, 67f, speed).SetEase(Ease.Linear));
        s.Join(Tweens.ScaleY(cap, 0.95f, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(hands, -3.5f, speed).SetEase(Ease.InOutQuad));
        s.Append(Tweens.ScaleY(body, bodyScale.Y, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(body, bodyPosition.Y, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(head, headPosition.Y, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(cap, capPosition.Y, speed).SetEase(Ease.Linear));
        s.Join(Tweens.ScaleY(cap, capScale.Y, speed).SetEase(Ease.Linear));
        s.Join(Tweens.LocalMoveY(hands, 0f, speed).SetEase(Ease.InOutQuad));
        s.SetLoops(-1);
        sequence = s;
    }

    private void OnDisable()
    {
        sequence?.Kill();
        sequence = null;
    }

    /// <summary>
    /// With no sequence the comparison is null == true, which gives false.
    /// </summary>
    public bool isLooping => sequence?.IsActive() == true;
}
