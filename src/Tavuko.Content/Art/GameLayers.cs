using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art;

/// <summary>The game's sorting layers, back to front, and its physics layers with their collision rules.</summary>
public static class GameLayers
{
    // the mouth's puppets ("zradlo") draw over the T-rex, cut to the mouth by its mask where they are masked
    public static readonly string[] Sorting = { "pozadie", "panko_vzadu", "teren", "Default", "poda", "rex", "zradlo", "panko_vpredu", "canvas" };

    public static void Define() => SortingLayers.Define(Sorting);

    /// <summary>Indices of the physics layers.</summary>
    public readonly record struct Physics(int TrexColl, int Poda, int Ovladanie, int Strela, int Crepina, int Objekt, int ObjektDotyk,
                                          int NeviditelnaHladina, int Panko, int Vozidlo, int Senzor);

    public const int TrexColl = 8, Poda = 9, Ovladanie = 5, Strela = 10, Crepina = 11, Objekt = 12, ObjektDotyk = 13,
                     NeviditelnaHladina = 14, Panko = 15, Vozidlo = 16, Senzor = 17;
    /// <summary>People's ground sensors: they only need to meet what can be stood on.</summary>
    public const int PankoPad = 18;

    /// <summary>Names the physics layers and sets the collision matrix (idempotent).</summary>
    public static Physics DefinePhysics(PhysicsLayers layers)
    {
        (int, string)[] names =
        {
            (Ovladanie, "ovladanie"), (TrexColl, "trex_coll"), (Poda, "poda"), (Strela, "strela"), (Crepina, "crepina"),
            (Objekt, "objekt"), (ObjektDotyk, "objekt_dotyk"), (NeviditelnaHladina, "neviditelna_hladina"),
            (Panko, "panko"), (Vozidlo, "vozidlo"), (Senzor, "senzor"), (PankoPad, "panko_pad"),
        };
        foreach (var (i, n) in names)
            if (layers.NameOf(i) != n) layers.Define(i, n);
        // the touch areas are only queried by point
        for (int i = 0; i < PhysicsLayers.Count; i++) layers.SetCollision(Ovladanie, i, false);
        // loose debris must not hold or push the T-rex
        layers.SetCollision(Crepina, TrexColl, false);
        // people walk past cars and get out of them: they never shove one another
        layers.SetCollision(Panko, Vozidlo, false);
        // a burst's shards start on one point: among themselves they would only knock the fling out of each other
        layers.SetCollision(Crepina, Crepina, false);
        // people run through each other and past the T-rex; ragdolls neither tangle nor trip it
        layers.SetCollision(Panko, Panko, false);
        layers.SetCollision(Panko, TrexColl, false);
        // a crowd's ground sensors would otherwise pair with every person, sensor and shot nearby
        foreach (var other in new[] { Panko, Senzor, Strela, TrexColl, NeviditelnaHladina, PankoPad })
            layers.SetCollision(PankoPad, other, false);
        return new Physics(TrexColl, Poda, Ovladanie, Strela, Crepina, Objekt, ObjektDotyk, NeviditelnaHladina, Panko, Vozidlo, Senzor);
    }
}
