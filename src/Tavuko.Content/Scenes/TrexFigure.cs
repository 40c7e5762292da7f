using Tavuko.Content.Rigs;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>Builds the T-rex's drawn figure in its rest pose from the rig sheet: one object per node, a sprite per part.</summary>
public static class TrexFigure
{
    /// <summary>One object per node of <paramref name="sheet"/> under <paramref name="root"/> in its rest placement, by node path.</summary>
    public static Dictionary<string, SceneObject> Nodes(Scene s, SceneObject root, RigSheet sheet)
    {
        var nodes = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var bone in sheet.Bones)
        {
            var parent = bone.ParentPath is { } pp ? nodes[pp] : root;
            var o = s.CreateObject(bone.Name, parent);
            o.Transform.LocalPosition = bone.LocalPosition;
            o.Transform.LocalRotation = bone.LocalRotation;
            nodes[bone.Path] = o;
            if (!bone.StartsActive) o.SetActive(false);
        }
        return nodes;
    }

    public static void Assemble(Scene s, SceneObject root, RigSheet sheet)
    {
        var nodes = Nodes(s, root, sheet);
        foreach (var part in sheet.Parts)
        {
            if (part.IsMask) continue;
            SceneObject holder;
            if (nodes.TryGetValue(part.Path, out var own)) holder = own;
            else
            {
                // an accessory may hang under another part's object
                if (!nodes.TryGetValue(part.ParentPath, out var parent)) continue;
                holder = s.CreateObject(part.ObjectName, parent);
                holder.Transform.LocalPosition = part.LocalOffset;
                holder.Transform.LocalRotation = part.LocalRotation;
                nodes[part.Path] = holder;
            }
            if (holder.GetComponent<SpriteRenderer>() != null) continue;
            holder.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = sheet.SortingLayer; r.SortingOrder = part.Order; });
            if (!part.StartsActive) holder.SetActive(false);
        }
    }
}
