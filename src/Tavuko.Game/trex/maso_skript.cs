using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// A piece of meat placed in a level: it floats in its test tube until the tube breaks, then falls
/// with a splat. Meat without a tube falls at once.
/// </summary>
public sealed class maso_skript : Component
{
    public const string FloatClip = "maso_plavajuce";

    /// <summary>The test tube holding the meat, or none.</summary>
    public SceneObject? skumavka;
    public bool maso_v_skumavke = true;

    [NotCloned] RigidBody? _rb;
    [NotCloned] ClipPlayer? _clip;
    [NotCloned] SceneObject? _anim;

    protected override void OnFirstRun()
    {
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.Enabled = false;
        _rb = GetComponent<RigidBody>();
        _anim = Owner.Find("maso_anim");
        _clip = _anim?.GetComponent<ClipPlayer>();
        if (skumavka != null)
        {
            if (_clip != null)
            {
                _clip.Enabled = true;
                _clip.Play(FloatClip, _moje.random_range(0, 500) / 100f);
            }
            if (_rb != null) _rb.Simulated = false;
        }
        else
        {
            if (_clip != null) _clip.Enabled = false;
            if (_rb != null) _rb.Simulated = true;
            // nothing holds it, so there is no tube to break and no splat to play
            maso_v_skumavke = false;
        }
    }

    protected override void OnFrame()
    {
        if (!maso_v_skumavke || skumavka.Exists()) return;
        // the tube was broken
        maso_v_skumavke = false;
        if (_rb != null) _rb.Simulated = true;
        if (_clip != null) _clip.Enabled = false;
        var sprite = _anim?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingLayerName = "poda";
        Owner.Find("maso_snd")?.SetActive(true);
    }
}
