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

    /// <summary>One of the level's pooled pop-ups: it switches itself off at the end instead of going.</summary>
    public bool z_poolu;

    float _t;
    Vector2 _start;
    Vector2 _scale;
    bool _scaleKnown;
    Label? _label;

    bool _bezal;

    protected override void OnFirstRun() { _bezal = true; zacni(); }

    protected override void OnEnable()
    {
        // a pooled pop-up shown again starts over; its first showing is started by its first run
        if (_bezal) zacni();
    }

    /// <summary>Starts over from where it stands now (a pooled pop-up taken while still rising).</summary>
    public void znova() => zacni();

    void zacni()
    {
        _t = 0;
        if (!_scaleKnown) { _scale = Transform.LocalScale; _scaleKnown = true; }
        Transform.LocalScale = _scale;
        var head = Engine.Find("trex")?.Find("trex_anim/hips/spine/neck/head");
        if (head != null)
        {
            var h = head.Transform.Position;
            var at = Transform.Position;
            if (Vector2.Distance(at, h) < PriHlave && at.Y < h.Y + NadHlavou) Transform.Position = new Vector2(at.X, h.Y + NadHlavou);
        }
        _start = Transform.LocalPosition;
        _label ??= Owner.GetComponentInChildren<Label>(includeInactive: true);
        if (_label != null) _label.Alpha = 1;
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
        if (_t < trvanie) return;
        if (z_poolu) Owner.SetActive(false);
        else Engine.Destroy(Owner);
    }
}
