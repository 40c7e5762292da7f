using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>An explosion's own lifetime: its object is removed <see cref="trvanie"/> seconds after it appears.</summary>
public sealed class vybuch_skript : Component
{
    public float trvanie = 3f;

    protected override void OnFirstRun() => Engine.Destroy(Owner, trvanie);
}
