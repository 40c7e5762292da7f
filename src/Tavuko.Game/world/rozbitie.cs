using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>A breakable wooden thing: crates, wooden barrels, furniture.</summary>
public sealed class rozbitie : Component
{
    public float zivot = 100;

    // TODO: break now
    public void rozbitie_dreva() { }
}
