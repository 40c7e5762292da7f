using System.Numerics;

namespace Tavuko.Content.Rigs;

/// <summary>
/// One node of a rig: a bone, a sprite holder ("_pref") or a plain marker object. <see cref="Path"/>
/// is relative to the prefab root ("trex_anim/hips/spine"); the parent is the path without its last
/// segment (the root itself when there is no slash). Rest placement is local to the parent, y up,
/// rotation in degrees counter-clockwise, the character facing +x.
/// </summary>
public sealed record RigBone(string Path, Vector2 LocalPosition, float LocalRotation = 0f)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
    public string? ParentPath => Path.LastIndexOf('/') is var i && i >= 0 ? Path[..i] : null;
    /// <summary>False for nodes the prefab creates inactive (the dead eye, the ragdoll template).</summary>
    public bool StartsActive { get; init; } = true;
}

/// <summary>
/// One sprite object of a rig: an object named <see cref="ObjectName"/> under the node
/// <see cref="ParentPath"/> that shows the drawing <see cref="Sprite"/> of the ArtBook. The sprite's
/// pivot sits at <see cref="LocalOffset"/> in the parent's space. <see cref="Order"/> is the sorting
/// order relative to the character's base order; <see cref="Tag"/> is the variant tag of a person's
/// sprites ("ud", "vlasy", "oblecenie") or null. When <see cref="Path"/> is also a node of the sheet
/// (a gun body, a barrel), the sprite goes on that node instead of a new child object.
/// </summary>
public sealed record RigPart(string ParentPath, string ObjectName, string Sprite, int Order, string? Tag = null)
{
    public Vector2 LocalOffset { get; init; }
    public float LocalRotation { get; init; }
    public bool StartsActive { get; init; } = true;
    /// <summary>A sprite used only as a mask for other sprites (never drawn itself).</summary>
    public bool IsMask { get; init; }
    public string Path => ParentPath + "/" + ObjectName;
}

/// <summary>A whole character: its nodes (parents listed before children) and its sprite parts.</summary>
public sealed record RigSheet(string RootName, string SortingLayer, IReadOnlyList<RigBone> Bones, IReadOnlyList<RigPart> Parts)
{
    // lookup cache, rebuilt when a copy ("with") carries other nodes
    (IReadOnlyList<RigBone> Source, Dictionary<string, RigBone> Map)? byPath;

    public RigBone? Bone(string path)
    {
        var cache = byPath;
        if (cache == null || !ReferenceEquals(cache.Value.Source, Bones))
        {
            var map = new Dictionary<string, RigBone>(StringComparer.Ordinal);
            foreach (var b in Bones) map[b.Path] = b;
            cache = (Bones, map);
            byPath = cache;
        }
        return cache.Value.Map.TryGetValue(path, out var bone) ? bone : null;
    }

    /// <summary>Rest placement of a node relative to the root, as (position, rotation in degrees).</summary>
    public (Vector2 Position, float Rotation) RestWorld(string path)
    {
        var m = RestMatrix(path);
        return (new Vector2(m.M31, m.M32), MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI);
    }

    /// <summary>Rest transform of a node relative to the root (row-vector convention, like Transform.WorldMatrix).</summary>
    public Matrix3x2 RestMatrix(string? path, IReadOnlyDictionary<string, float>? pose = null)
    {
        if (string.IsNullOrEmpty(path)) return Matrix3x2.Identity;
        var bone = Bone(path) ?? throw new KeyNotFoundException($"no node '{path}' in the rig '{RootName}'");
        float rot = bone.LocalRotation + (pose != null && pose.TryGetValue(path, out var extra) ? extra : 0f);
        var local = Matrix3x2.CreateRotation(rot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(bone.LocalPosition);
        return local * RestMatrix(bone.ParentPath, pose);
    }
}
