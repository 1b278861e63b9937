using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The desktop's own comforts: the mute key, notices, and (in their own files) the keyboard path
// and game pads. Their layer draws over everything, the screen fade included.
public sealed partial class GameWorld
{
    public Node layerNotices = null!;
    public DeskComforts desk = null!;
    public KeyboardPath keyboard = null!;

    partial void BuildDesk()
    {
        layerNotices = root.AddChild("Notices");
        layerNotices.size = root.size;
        desk = new DeskComforts();
        desk.Awake(runtime.input, audio, new ToastView(layerNotices));
        runtime.AddUpdatable(desk);
        keyboard = KeyboardPath.Build(this);
    }
}
