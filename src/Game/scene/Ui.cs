using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.SceneBuild;

public enum ButtonStyle { Primary, Secondary, Danger }

/// <summary>
/// Small builders for the game's controls: panels, pills with a lip, round icon buttons and
/// labels in the house style. Every builder names the node it returns, so scripts and tests
/// can find it.
/// </summary>
public static class Ui
{
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.AddChild(name);
        n.localPosition = new Vector3(x, y, 0);
        n.size = new Vector2(w, h);
        return n;
    }

    public static Node Rect(Node parent, string name, float x, float y, float w, float h, Color color, float radius = 0)
    {
        var n = Box(parent, name, x, y, w, h);
        n.image = new Image { shape = radius != 0 ? ShapeKind.RoundedRect : ShapeKind.Rect, cornerRadius = radius };
        n.color = color;
        return n;
    }

    public static Node Ellipse(Node parent, string name, float x, float y, float w, float h, Color color)
    {
        var n = Box(parent, name, x, y, w, h);
        n.image = new Image { shape = ShapeKind.Ellipse };
        n.color = color;
        return n;
    }

    public static Node Polygon(Node parent, string name, Color color, params Vector2[] points)
    {
        var n = parent.AddChild(name);
        float maxX = 0, maxY = 0;
        foreach (var p in points) { maxX = MathF.Max(maxX, MathF.Abs(p.X)); maxY = MathF.Max(maxY, MathF.Abs(p.Y)); }
        n.size = new Vector2(maxX * 2, maxY * 2);
        n.image = new Image { shape = ShapeKind.Polygon, points = points };
        n.color = color;
        return n;
    }

    /// <summary>A full-size vertical gradient, top colour to bottom colour.</summary>
    /// <summary>
    /// Marks a full-canvas rectangle as standing for the whole screen: in a window wider or taller
    /// than the canvas it is drawn out to the window's edges (backgrounds, veils, the fade), so
    /// the margins carry on the screen it belongs to.
    /// </summary>
    public static Node FillsWindow(Node n)
    {
        n.image!.fillsWindow = true;
        return n;
    }

    /// <summary>Art drawn on past the canvas into the window's margins (it takes no touches there or anywhere).</summary>
    public static Node Bleed(Node n)
    {
        n.bleed = true;
        if (n.image != null) n.image.raycastTarget = false;
        return n;
    }

    public static Node Gradient(Node parent, string name, float w, float h, Color top, Color bottom)
    {
        var n = Rect(parent, name, 0, 0, w, h, bottom);
        n.image!.gradientTop = top;
        return n;
    }

    /// <summary>A white card with rounded corners and a soft drop shadow.</summary>
    public static Node Panel(Node parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var n = Rect(parent, name, x, y, w, h, color ?? Palette.Panel, 36);
        n.image!.shadowColor = Palette.PanelShadow;
        n.image.shadowOffset = new Vector2(0, -10);
        return n;
    }

    public static Node Label(Node parent, string name, string text, float size, Color color,
        float x = 0, float y = 0, float w = 900, float h = 0, TextAlign align = TextAlign.Center)
    {
        var n = Box(parent, name, x, y, w, h <= 0 ? size * 1.4f : h);
        n.text = new Text { value = text, fontSize = size, alignment = align };
        n.color = color;
        return n;
    }

    /// <summary>A label for the field or dark backgrounds: white with a soft dark shadow.</summary>
    public static Node ShadowLabel(Node parent, string name, string text, float size, Color color,
        float x = 0, float y = 0, float w = 900)
    {
        var n = Label(parent, name, text, size, color, x, y, w);
        n.text!.shadowColor = Palette.TextShadow;
        n.text.shadowOffset = new Vector2(0, -Math.Max(2f, size * 0.05f));
        return n;
    }

    public static (Color face, Color lip, Color text) StyleColors(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => (Palette.Secondary, Palette.SecondaryLip, Color.White),
        ButtonStyle.Danger => (Palette.Danger, Palette.DangerLip, Color.White),
        _ => (Palette.Primary, Palette.PrimaryLip, Palette.Navy),
    };

    /// <summary>
    /// A pill button with a darker lip under it. Child 0 is the lip, child 1 the face, child 2
    /// the label. A touch presses it in (scale 0.95, lip shrinks) and it springs back.
    /// </summary>
    public static Node Button(Node parent, string name, string label, float x, float y, float w, float h,
        ButtonStyle style, Action? onClick, float textSize = TypeScale.Button)
    {
        var (face, lip, textColor) = StyleColors(style);
        var b = Box(parent, name, x, y, w, h + 10);
        var lipNode = Rect(b, "Lip", 0, -5, w, h, lip, -1);
        var faceNode = Rect(b, "Face", 0, 5, w, h, face, -1);
        faceNode.image!.shadowColor = Palette.PanelShadow;
        faceNode.image.shadowOffset = new Vector2(0, -14);
        lipNode.image!.raycastTarget = false;
        faceNode.image.raycastTarget = false;
        Label(b, "Label", label, textSize, textColor, 0, 5, w - 40, h);
        // The whole pill, lip included, takes the touch.
        b.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = -1 };
        b.color = Color.Clear;
        b.onClick = onClick;
        b.onPointerDown = _ => PressFeedback(b);
        return b;
    }

    /// <summary>A round icon button, 130 across; the icon is built by the caller under child 2.</summary>
    public static Node IconButton(Node parent, string name, float x, float y, ButtonStyle style, Action? onClick, float diameter = 130)
    {
        var (face, lip, _) = StyleColors(style);
        var b = Box(parent, name, x, y, diameter, diameter + 8);
        var lipNode = Ellipse(b, "Lip", 0, -4, diameter, diameter, lip);
        var faceNode = Ellipse(b, "Face", 0, 4, diameter, diameter, face);
        faceNode.image!.shadowColor = Palette.PanelShadow;
        faceNode.image.shadowOffset = new Vector2(0, -12);
        lipNode.image!.raycastTarget = false;
        faceNode.image.raycastTarget = false;
        Box(b, "Icon", 0, 4, diameter * 0.55f, diameter * 0.55f);
        b.image = new Image { shape = ShapeKind.Ellipse };
        b.color = Color.Clear;
        b.onClick = onClick;
        b.onPointerDown = _ => PressFeedback(b);
        return b;
    }

    /// <summary>Shows a control as not available yet: dimmed, and it takes no taps.</summary>
    public static void SetAvailable(Node control, bool available)
    {
        control.interactable = available;
        control.alphaGroup ??= new AlphaGroup();
        control.alphaGroup.alpha = available ? 1f : 0.4f;
    }

    private sealed class PressRest
    {
        public float faceY;
        public Sequence? running;
    }

    private static void PressFeedback(Node b)
    {
        if (!b.interactable) return;
        var face = b.Find("Face");
        var rest = b.GetComponent<PressRest>();
        if (rest == null)
        {
            rest = new PressRest { faceY = face?.localPosition.Y ?? 0 };
            b.AddComponent(rest);
        }
        // A second press during the spring starts again from rest rather than from mid-way.
        rest.running?.Kill();
        b.localScale = Vector3.One;
        if (face != null) face.localPosition.Y = rest.faceY;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Scale(b, 0.95f, 0.06f));
        if (face != null) seq.Join(Tweens.LocalMoveY(face, rest.faceY - 5f, 0.06f));
        seq.Append(Tweens.Scale(b, 1f, 0.16f).SetEase(Ease.OutBack));
        if (face != null) seq.Join(Tweens.LocalMoveY(face, rest.faceY, 0.16f));
        rest.running = seq;
    }
}
