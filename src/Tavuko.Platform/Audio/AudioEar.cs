using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Audio;

/// <summary>
/// Where the game listens from: each frame it tells the audio its object's x and half the width the main camera
/// shows, so a sound from something left or right of it is placed that far to that side. Without an ear
/// (the menu), every sound plays in the centre.
/// </summary>
public sealed class AudioEar : Component
{
    protected internal override void OnFirstRun() => Tell();

    protected internal override void OnAfterFrame() => Tell();

    void Tell()
    {
        var cam = OrthoCamera.Main;
        float half = cam != null ? cam.ViewSize.X * 0.5f : 10f;
        Engine.GetSystem<AudioSystem>().SetEar(Owner.Transform.Position.X, half);
    }

    protected internal override void OnDisable() => Engine.GetSystem<AudioSystem>().ClearEar();

    protected internal override void OnRemove() => Engine.GetSystem<AudioSystem>().ClearEar();
}
