using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Game.menu;

/// <summary>
/// Shows the keys and pad buttons as they are bound now: its children are made again by
/// <see cref="Build"/> whenever the bindings change (the how-to-play panel's key table).
/// </summary>
public sealed class BoundKeysView : Component
{
    public Action<SceneObject, ControlBindings>? Build;
    int _shown = -1;

    /// <summary>How many times the table has been made (tests see a change come through).</summary>
    public int Builds { get; private set; }

    protected override void OnFirstRun() => Refresh();

    protected override void OnFrame()
    {
        if (ControlBindings.For(Engine).Version != _shown) Refresh();
    }

    public void Refresh()
    {
        var b = ControlBindings.For(Engine);
        _shown = b.Version;
        for (int i = Owner.ChildCount - 1; i >= 0; i--) Engine.DestroyImmediate(Owner.GetChild(i));
        Build?.Invoke(Owner, b);
        Builds++;
    }
}
