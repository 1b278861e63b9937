using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// An attention loop that plays while its object is shown: a pulse (0), a shine sweeping across
/// (1), a double pulse (2) or a one-off fly-in from the right (3). It watches its object once a
/// frame, starts its loop each time the object appears and kills it when the object goes.
/// </summary>
public sealed class OnEnableAnimation : IUpdatable
{
    private Sequence? scaleSeq, shineSeq, planeSeq;
    public int type;
    /// <summary>Pulse the object's parent rather than the object itself.</summary>
    public bool scaleParent = true;
    public float scaleValue = 1.07f;

    public readonly Node node;
    private bool _wasShown;
    private readonly float _restX;

    public OnEnableAnimation(Node node, int type, bool scaleParent = true, float scaleValue = 1.07f)
    {
        this.node = node;
        this.type = type;
        this.scaleParent = scaleParent;
        this.scaleValue = scaleValue;
        _restX = node.anchoredPosition.X;
        node.AddComponent(this);
    }

    public bool isPlaying => scaleSeq?.IsActive() == true || shineSeq?.IsActive() == true || planeSeq?.IsActive() == true;

    public void Update(float deltaTime)
    {
        bool shown = node.activeInHierarchy;
        if (shown == _wasShown) return;
        _wasShown = shown;
        if (shown) OnEnable();
        else OnDisable();
    }

    public void OnEnable()
    {
        switch (type)
        {
            case 0:
            case 2:
            {
                scaleSeq?.Kill();
                var target = scaleParent && node.parent != null ? node.parent : node;
                var s = Tweens.Sequence();
                s.AppendInterval(0.2f);
                int pulses = type == 2 ? 2 : 1;
                for (int i = 0; i < pulses; i++)
                {
                    s.Append(Tweens.Scale(target, scaleValue, 0.15f));
                    s.Append(Tweens.Scale(target, 1f, 0.15f));
                }
                s.AppendInterval(2.8f);
                s.SetLoops(-1);
                scaleSeq = s;
                break;
            }
            case 1:
            {
                shineSeq?.Kill();
                var s = Tweens.Sequence();
                s.AppendInterval(1.5f);
                s.Append(Tweens.LocalMoveX(node, 700f, 0.8f));
                s.AppendCallback(() => node.localPosition.X = -700f);
                s.AppendInterval(1.5f);
                s.SetLoops(-1);
                shineSeq = s;
                break;
            }
            case 3:
            {
                planeSeq?.Kill();
                node.localPosition.X = 600f;
                planeSeq = Tweens.Sequence();
                planeSeq.Append(Tweens.AnchorPosX(node, _restX, 3.2f).SetEase(Ease.OutCubic));
                break;
            }
        }
    }

    public void OnDisable()
    {
        scaleSeq?.Kill();
        shineSeq?.Kill();
        planeSeq?.Kill();
        scaleSeq = shineSeq = planeSeq = null;
    }
}
