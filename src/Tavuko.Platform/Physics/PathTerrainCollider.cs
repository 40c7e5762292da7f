using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Physics;

/// <summary>
/// Keeps an edge collider on the drawn path of the <see cref="PathTerrain"/> beside it: rebuilt when
/// the points change, one-way when the path is used by an effector.
/// </summary>
public sealed class PathTerrainCollider : Component
{
    PathTerrain? _path;
    EdgeCollider? _edge;
    int _version = -1;
    Vector2[] _buffer = Array.Empty<Vector2>();

    public EdgeCollider? Edge => _edge;

    protected internal override void OnCreate()
    {
        _path = GetComponent<PathTerrain>() ?? throw new InvalidOperationException($"'{Owner.Path}' has a path collider but no path terrain");
        _edge = GetComponent<EdgeCollider>() ?? Owner.AddComponent<EdgeCollider>();
        Sync();
    }

    protected internal override void OnFrame() => Sync();

    /// <summary>Brings the collider up to date with the path (also called by code right after it moves points).</summary>
    public void Sync()
    {
        if (_path == null || _edge == null || _path.Version == _version) return;
        _version = _path.Version;
        var pts = _path.Points;
        if (_buffer.Length != pts.Count) _buffer = new Vector2[pts.Count];
        for (int i = 0; i < pts.Count; i++) _buffer[i] = pts[i];
        _edge.UsedByEffector = _path.UsedByEffector;
        if (_path.UsedByEffector && GetComponent<PlatformEffector>() == null) Owner.AddComponent<PlatformEffector>();
        if (pts.Count >= 2) { _edge.Enabled = true; _edge.Points = _buffer; }
        else _edge.Enabled = false;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _version = -1;
        _buffer = Array.Empty<Vector2>();
    }
}
