/*
 * Checks the percentage helpers of Essentials and what its Awake does: registering the instance,
 * requesting a frame rate and measuring the canvas. xUnit creates a new object for each test case,
 * so the constructor and Dispose put a fresh Runtime in place and take it away around every one.
 */
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Model;

public sealed class EssentialsTests : IDisposable
{
    /// <summary>
    /// Records the requested frame rates in order, so a test can check both the value and that it
    /// was asked for just once.
    /// </summary>
    private sealed class FakeBridge : IAppBridge
    {
        public readonly List<int> frameRates = new();
        public void RequestFrameRate(int fps) => frameRates.Add(fps);
        public void Minimise() { }
        public bool OpenAddress(string url) => false;
    }

    public EssentialsTests() => Runtime.Current = new Runtime();

    public void Dispose() => Runtime.Current = null;

    [Theory]
    [InlineData(50f, 200f, 25f)]
    [InlineData(200f, 200f, 100f)]
    [InlineData(0f, 7f, 0f)]
    [InlineData(300f, 150f, 200f)]
    public void X_as_a_percentage_of_y(float x, float y, float percent)
    {
        // The result is x / y x 100 and is not capped: 300 of 150 gives 200.
        Assert.Equal(percent, new Essentials().XisWhatPercentageOfY(x, y), 4);
    }

    [Theory]
    [InlineData(200f, 25f, 50f)]
    [InlineData(1080f, 50f, 540f)]
    [InlineData(10f, 150f, 15f)]
    [InlineData(-40f, 10f, -4f)]
    public void Value_by_percentage(float value, float percentage, float result)
    {
        // The result is value x percentage / 100, so 1080 at 50 gives 540, and a negative value
        // keeps its sign.
        Assert.Equal(result, new Essentials().getValueByPercentage(value, percentage), 4);
    }

    [Fact]
    public void Awake_registers_asks_for_sixty_frames_and_measures_the_canvas()
    {
        var bridge = new FakeBridge();
        var essentials = new Essentials { appBridge = bridge };
        essentials.Awake();

        Assert.Same(essentials, Essentials.instance);
        Assert.Equal(new[] { 60 }, bridge.frameRates);
        Assert.Equal(10f, essentials.screenHeight);
        // The height is fixed at 10 and the width follows the aspect ratio. With no screen size
        // given, 1080 by 1920 applies, which makes 5.625.
        Assert.Equal(10f * 1080f / 1920f, essentials.screenWidth, 5);
    }

    [Fact]
    public void Width_follows_the_screen_it_is_told()
    {
        var essentials = new Essentials { screenPixelWidth = 1000, screenPixelHeight = 500 };
        essentials.Awake();
        // 10 x 1000 / 500 = 20: a wider screen changes the width only.
        Assert.Equal(20f, essentials.screenWidth, 5);
    }

    [Fact]
    public void A_second_copy_drops_its_node_but_still_measures()
    {
        var scene = new Node("Scene");
        var first = new Essentials { node = scene.AddChild("Essentials") };
        first.Awake();
        var bridge = new FakeBridge();
        var second = new Essentials { node = scene.AddChild("Essentials"), appBridge = bridge };
        // The first instance keeps the registration and its place in the scene. The second
        // detaches its own node, but its Awake carries on to the measuring and the frame-rate
        // request.
        second.Awake();

        Assert.Same(first, Essentials.instance);
        Assert.Null(second.node!.parent);
        Assert.Same(scene, first.node!.parent);
        Assert.Equal(1, scene.childCount);
        Assert.Equal(10f, second.screenHeight);
        Assert.Equal(new[] { 60 }, bridge.frameRates);
    }
}
