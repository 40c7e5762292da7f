using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>
/// The score pop-up's own motion: it rises, grows a little, fades and removes itself. One that would
/// start over the T-rex's face (a bite, a swallow) starts above its head instead.
/// </summary>
public sealed class skore_pop : Component
{
    public float trvanie = 1.2f;
    public float vystup = 1.6f;
    /// <summary>Within this distance of the T-rex's head the pop-up is lifted to <see cref="NadHlavou"/> above it.</summary>
    public const float PriHlave = 2.6f, NadHlavou = 2.4f;

    float _t;
    Vector2 _start;
    Vector2 _scale;
    Label? _label;

    protected override void OnFirstRun()
    {
        var head = Engine.Find("trex")?.Find("trex_anim/hips/spine/neck/head");
        if (head != null)
        {
            var h = head.Transform.Position;
            var at = Transform.Position;
            if (Vector2.Distance(at, h) < PriHlave && at.Y < h.Y + NadHlavou) Transform.Position = new Vector2(at.X, h.Y + NadHlavou);
        }
        _start = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        _label = Owner.GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        float k = Math.Clamp(_t / trvanie, 0, 1);
        float rise = 1 - (1 - k) * (1 - k);
        Transform.LocalPosition = _start + new Vector2(0, vystup * rise);
        float pop = k < 0.15f ? 0.6f + k / 0.15f * 0.5f : 1.1f - 0.1f * Math.Clamp((k - 0.15f) / 0.2f, 0, 1);
        Transform.LocalScale = _scale * pop;
        if (_label != null) _label.Alpha = k < 0.55f ? 1 : 1 - (k - 0.55f) / 0.45f;
        if (_t >= trvanie) Engine.Destroy(Owner);
    }
}
