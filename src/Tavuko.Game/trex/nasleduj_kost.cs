using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

/// <summary>
/// Keeps a hit shape of the T-rex on its bone: copies the bone's world position and rotation on every
/// other physics step (<see cref="faza"/> says which), so that the shapes of the body take turns and each
/// lags its bone by one step at most. Both live under the T-rex, so they share its mirroring.
/// </summary>
public sealed class nasleduj_kost : Component
{
    public Transform? kost;
    /// <summary>0 or 1: the steps, even or odd, on which this shape moves.</summary>
    public int faza;
    long _step;

    protected override void OnFirstRun() => Follow();

    protected override void OnStep()
    {
        if ((_step++ & 1) == (faza & 1)) Follow();
    }

    void Follow()
    {
        if (kost == null || !kost.Owner.Exists()) return;
        Transform.Position = kost.Position;
        Transform.Rotation = kost.Rotation;
    }
}
