using System.Numerics;

namespace Tavuko.Platform.Render;

/// <summary>
/// Something that moves its subtree in steps (a rigid body) and can say where it should be drawn
/// between two steps: <paramref name="correction"/> maps its last step's placement to the drawn one.
/// </summary>
public interface IDrawPose
{
    bool TryGetDrawCorrection(out Matrix3x2 correction);
}
