/*
 * Builds a tiny animated rig in a real engine and records what animation does to it. The
 * constructor registers a scene callback and loads it at once, so the object fields are filled by
 * the time it returns. Tests then advance time by Run or Frame and read bone transforms,
 * FakeSprite's swap count and EventLog's call list.
 */
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Animation;

/// <summary>A small rig: "rig" with bones "hips" and "hips/spine", a sprite on "hips/spine/head", and an event receiver.</summary>
internal sealed class AnimFixture
{
    public readonly Engine Engine;
    public SceneObject Rig = null!, Hips = null!, Spine = null!, Head = null!;
    public Animator Animator = null!;
    public FakeSprite Sprite = null!;
    public EventLog Events = null!;

    public AnimFixture(AnimatorController? controller = null, Action<SceneObject>? extra = null)
    {
        Engine = new Engine();
        Engine.Scenes.Register("fixture", s =>
        {
            Rig = s.CreateObject("rig");
            Hips = Rig.CreateChild("hips");
            Spine = Hips.CreateChild("spine");
            Head = Spine.CreateChild("head");
            // Writing the field instead of calling SetSprite leaves Swaps at 0, so later counts
            // hold just the animation's own swaps.
            Sprite = Head.AddComponent<FakeSprite>(f => f.Shown = "head_a");
            Events = Rig.AddComponent<EventLog>();
            // Without a controller Animator stays null, and the test adds its own player.
            if (controller != null) Animator = Rig.AddComponent<Animator>(a => a.Controller = controller);
            extra?.Invoke(Rig);
        });
        Engine.Scenes.LoadNow("fixture");
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 1 / 60f)
    {
        // Rounding, not truncation, keeps a quotient such as 9.9999 from losing a frame.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) Engine.Frame(dt);
    }

    public void Frame(float dt = 1 / 60f) => Engine.Frame(dt);
}

internal sealed class FakeSprite : Component, IAnimatedSprite
{
    public string? Shown;
    public int Swaps;
    public string? SpriteName => Shown;
    public void SetSprite(string name) { Shown = name; Swaps++; }
    public float Alpha { get; set; } = 1;
}

internal sealed class EventLog : Component
{
    public readonly List<string> Calls = new();
    public void krok() => Calls.Add("krok");
    public void zahraj_shoot(string sound) => Calls.Add("zahraj_shoot:" + sound);
    /// <summary>
    /// Invariant culture keeps 2.5 logged as "hit:2.5" on machines with a decimal comma.
    /// </summary>
    public void hit(float amount) => Calls.Add("hit:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void count(int n) => Calls.Add("count:" + n);
    void koniec() => Calls.Add("koniec");   // private operations are callable too
    public int Count(string call) => Calls.Count(c => c == call);
}
