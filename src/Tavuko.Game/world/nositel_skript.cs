using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>Holds an animation clip for other components: a person's fall off backwards, used when riders are thrown out of a vehicle.</summary>
public sealed class nositel_skript : Component
{
    public AnimationClip? anim_clip_panko_odpadni_chrbat;
}
