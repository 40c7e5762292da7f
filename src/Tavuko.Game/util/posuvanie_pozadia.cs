using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.util;

/// <summary>
/// Parallax background: slides against the T-rex's travel by <see cref="posuv"/> and turns the
/// optional sun by <see cref="rotacia_slnka"/> degrees per unit travelled.
/// </summary>
public sealed class posuvanie_pozadia : Component
{
    public float posuv = 0.05f;
    public float rotacia_slnka = 0.5f;
    public Transform? slnko;

    Transform? _trex;
    float _trexStartX, _startX, _slnkoStart;

    protected override void OnFirstRun()
    {
        _trex = Engine.Find("trex")?.Transform;
        if (_trex != null) _trexStartX = _trex.Position.X;
        _startX = Transform.Position.X;
        if (slnko != null) _slnkoStart = slnko.Rotation;
    }

    protected override void OnFrame()
    {
        if (_trex == null || !_trex.Owner.Exists()) return;
        float d = _trex.Position.X - _trexStartX;
        Transform.Position = new Vector2(_startX - d * posuv, Transform.Position.Y);
        if (slnko != null && slnko.Owner.Exists()) slnko.Rotation = _slnkoStart - d * rotacia_slnka;
    }
}
