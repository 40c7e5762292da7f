using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Scenes;

/// <summary>The desktop controls driving the level's joysticks through the layout the level registers.</summary>
public sealed class LevelControlsTests : IDisposable
{
    /// <summary>Feeds the engine what the desktop controls make of raw keys and mouse.</summary>
    sealed class DesktopSource(Engine e) : IInputSource
    {
        public readonly DesktopInput Raw = new();
        public readonly DesktopControls Controls = new();
        public void Fill(InputFrame frame, long frameIndex)
        {
            Controls.Layout = e.GetService<IControlLayout>();
            Controls.Convert(Raw, frame);
            Raw.KeysPressed.Clear();
        }
    }

    readonly LevelRun _run = new("level002");
    readonly DesktopSource _src;
    readonly _ovladanie _c;

    public LevelControlsTests()
    {
        _src = new DesktopSource(_run.E);
        _run.E.InputSource = _src;
        _run.Run(1);                       // past the start's hint and its shake
        _c = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
    }

    public void Dispose() => _run.Dispose();

    IControlLayout Layout => _run.E.GetService<IControlLayout>()!;

    [Fact]
    public void The_layout_puts_the_joysticks_on_the_rings_and_the_areas_on_the_lower_thirds()
    {
        var cam = OrthoCamera.Main!;
        Assert.True(Layout.TryGetJoystick(1, out var c1, out var r1));
        Assert.True(Layout.TryGetJoystick(2, out var c2, out var r2));
        Assert.Equal(cam.WorldToScreen(_c.kruh01!.Transform.Position), c1);
        Assert.Equal(cam.WorldToScreen(_c.kruh02!.Transform.Position), c2);
        Assert.Equal(_c.polomer * cam.PixelsPerUnit, r1, 3);
        Assert.Equal(r1, r2);
        Assert.True(c1.X < 427 && c1.Y > 480 && c2.X > 853 && c2.Y > 480);
        Assert.False(Layout.TryGetJoystick(3, out _, out _));

        foreach (var (p, inside) in new[] { (new Vector2(60, 700), true), (new Vector2(400, 400), true), (new Vector2(1240, 700), true),
                                             (new Vector2(640, 650), false), (new Vector2(100, 300), false), (new Vector2(1200, 100), false) })
            Assert.True(inside == Layout.InsideArea(p), $"{p} inside = {!inside}");
    }

    [Fact]
    public void Keys_push_knob_one_to_the_rim_and_release_brings_it_back()
    {
        _src.Raw.KeysDown.Add(Key.D);
        _run.Step(12);                     // past the first moment, when a key only turns the T-rex
        Assert.True(_c.btn01_down);
        Assert.Equal(1f, _c.joystick01_vec().X, 2);
        Assert.Equal(0f, _c.joystick01_vec().Y, 2);
        _src.Raw.KeysDown.Clear();
        _src.Raw.KeysDown.Add(Key.W);
        _src.Raw.KeysDown.Add(Key.A);
        _run.Step(12);
        var v = _c.joystick01_vec();
        Assert.Equal(1f, v.Length(), 2);
        Assert.True(v.X < -0.6f && v.Y > 0.6f);
        _src.Raw.KeysDown.Clear();
        _run.Step(3);
        Assert.False(_c.btn01_down);
        Assert.Equal(Vector2.Zero, _c.joystick01_vec());
    }

    /// <summary>The aim follows the mouse's height: aim = T-rex y + 1.25 + 3 × reading (the reading ×1.5 below the centre).</summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(1.25f)]
    [InlineData(0.2f)]
    [InlineData(-0.5f)]
    public void Holding_the_mouse_aims_at_the_pointers_height(float aboveRex)
    {
        var cam = OrthoCamera.Main!;
        // the view leans towards the aim point; hold it still so that the pointer keeps its world height
        cam.GetComponent<Tavuko.Game.trex.Awesome2DCamera>()!.Enabled = false;
        var rex = _run.E.FindRequired("trex").Transform;
        _src.Raw.Mouse = cam.WorldToScreen(new Vector2(cam.Transform.Position.X, rex.Position.Y + aboveRex));
        _src.Raw.MouseDown = true;
        _run.Step(3);
        Assert.True(_c.btn02_down);
        float aim = rex.Position.Y + 1.25f + 3 * _c.joystick02_vec().Y;
        // the view may have moved a little since the pointer was placed: compare with what it points at now
        Assert.Equal(cam.ScreenToWorld(_src.Raw.Mouse).Y, aim, 1);
        Assert.Equal(aboveRex, aim - rex.Position.Y, 0);
        _src.Raw.MouseDown = false;
        _run.Step(3);
        Assert.False(_c.btn02_down);
        Assert.True(_c.btn02_released);
    }

    [Fact]
    public void Outside_a_level_the_layout_reports_no_joysticks()
    {
        var layout = Layout;
        _run.E.Scenes.LoadNow("fixture");
        _run.Step();
        Assert.False(layout.TryGetJoystick(1, out _, out _));
        Assert.False(layout.InsideArea(new Vector2(60, 700)));
    }
}
