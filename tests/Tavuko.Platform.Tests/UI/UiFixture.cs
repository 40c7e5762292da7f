/*
 * Runs a real engine for the UI tests without a window. The constructor sets the screen size,
 * plugs in the scripted input, and registers and loads the scene that the test's callback builds.
 * After that a test moves time itself through Frame or PointerAt and looks objects up by path.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

/// <summary>An engine with one scene built by the test, a scripted pointer and a chosen screen size.</summary>
sealed class UiFixture : IDisposable
{
    public readonly Engine Engine = new();
    public readonly ScriptedInput Input = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the size from before the
    /// fixture changed it.
    /// </summary>
    readonly Vector2 _oldScreen = OrthoCamera.ScreenSize;

    public UiFixture(Action<Scene> build, float width = 1280, float height = 720)
    {
        // Set before the scene loads, so its objects are built under the chosen size.
        OrthoCamera.ScreenSize = new Vector2(width, height);
        Input.ScreenSize = OrthoCamera.ScreenSize;
        Engine.InputSource = Input;
        Engine.Scenes.Register("ui", build);
        Engine.Scenes.LoadNow("ui");
    }

    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    /// <summary>
    /// The null-forgiving operator only silences the compiler: a missing component comes back as
    /// null and fails where the test first uses it.
    /// </summary>
    public T Get<T>(string path) where T : class => Engine.FindRequired(path).GetComponent<T>()!;

    public void Frame(int n = 1) { for (int i = 0; i < n; i++) Engine.Frame(1 / 60f); }

    /// <summary>
    /// Runs one frame per call, so the press and the release of a click need separate calls.
    /// </summary>
    public void PointerAt(Vector2 p, bool down) { Input.Pointer = p; Input.PointerDown = down; Frame(); }

    /// <summary>A screen canvas named "Canvas" at 1280×720 reference, matching height.</summary>
    public static SceneObject ScreenCanvas(Scene s, string name = "Canvas")
    {
        var o = s.CreateObject(name);
        o.AddComponent<Canvas>();
        return o;
    }

    public static SceneObject Element(Scene s, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pos, size, pivot);
        return o;
    }

    /// <summary>
    /// The screen size is static and would otherwise leak into later tests, which is why fixtures
    /// are declared with using.
    /// </summary>
    public void Dispose() => OrthoCamera.ScreenSize = _oldScreen;
}
