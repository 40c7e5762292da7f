using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>What the T-rex's jaws may do with a loose thing: a dropped gun becomes biteable a moment after it falls.</summary>
public sealed class predmet_vlastnosti : Component
{
    /// <summary>The jaws may bite it (a bite breaks it).</summary>
    public bool moznost_zakusnut;
}
