using System.Numerics;
using SkiaSharp;
using Tavuko.Content.Art.Effects;
using Tavuko.Content.Art.Props;
using Tavuko.Content.Art.Vehicles;

namespace Tavuko.Content.Art;

/// <summary>
/// The drawings of vehicles, props, pickups and effects. <see cref="Register"/> adds them all to the
/// <see cref="ArtBook"/>; calling it again does nothing.
/// </summary>
/// <remarks>
/// Naming: "vehicle/KIND/PART" for vehicles (KIND is the prefab's root name where it has one, PART the
/// object name the code looks up: "farba01" … colour variants of the body, "vrak" the wreck,
/// "tank_hlava", "delo01", "vrtula"…), "vehicle/koleso01" … shared wheels, "vehicle/pasy/…" and
/// "vehicle/pasy_velke/…" track pieces; "item/NAME" for placed props and pickups named as their
/// objects are ("bedna_drevena01", "sud_plechovy01", "ammobox_minigun", "hviezda", "ciel" …);
/// "building/…" for the heating plants; "street/…" for backdrop furniture and what closes a level at its borders ("koniec0N", "zavora"); "debris/…" for shards;
/// "effect/…" for explosions, smoke, fire, blood and decals ("effect/krvavnicka01" …);
/// "shot/…" for projectiles named as their pool variants ("shot/strela01" … "shot/raketa01").
/// Vehicle kinds: "auto01" sedan, "auto02" compact, "auto03" van, "auto04" pickup, "auto06" station wagon
/// (four colours each), "auto05" police car (with "majak" light bar, its lit overlays and the door "dvere"),
/// "kamion" box truck and "tahac" tractor unit (three colours each, "tahac/naves" its trailer), "tank",
/// "megatank", "bulldozer", "monster_truck", "transporter", "heli" (three colours, "vrtula", "vrtula_zadna",
/// "dvere"), "dron", "bombarder" (three colours, "vrtula"), "bombarder2" (only "farba04", "delo01" rocket pod),
/// "lanovka" (three colours, "zaves", "kladka"), "kabina_zeriav", "delo_vez" ("podstavec", "hlaven01").
/// Shards: "debris/drevo01…04" are the wooden "crepina", "debris/kov01…03" the cars' bursts, plus glass and
/// concrete. Food: "item/maso_na_zozratie", "stehno_…", "klobasa_…", "ryba_…", "burger_…" (no stem starts
/// another). Explosion: frames "effect/vybuch01…06" or the layers "vybuch_jadro", "vybuch_ohen", "vybuch_dym",
/// "tlakova_vlna". Flames "effect/ohen01…04" flicker; the floating meat loops "item/maso_plavajuce01…04".
/// </remarks>
public static class ObjectArt
{
    static readonly object Gate = new();
    static IReadOnlyList<ArtPiece>? _pieces;
    static bool _registered;

    /// <summary>Every piece of this set, in registration order.</summary>
    public static IReadOnlyList<ArtPiece> Pieces
    {
        get
        {
            lock (Gate) return _pieces ??= Build();
        }
    }

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            foreach (var p in Pieces) ArtBook.Add(p);
            _registered = true;
        }
    }

    static IReadOnlyList<ArtPiece> Build()
    {
        var list = new PieceList();
        CarDrawings.Add(list);
        TrackedDrawings.Add(list);
        HeavyDrawings.Add(list);
        AirDrawings.Add(list);
        MachineDrawings.Add(list);
        PropDrawings.Add(list);
        ZoneDrawings.Add(list);
        Prefabs.CraneArt.Add(list);
        StreetDrawings.Add(list);
        EndDrawings.Add(list);
        EffectDrawings.Add(list);
        ShotDrawings.Add(list);
        return list.Items;
    }
}

/// <summary>Collects pieces while the drawing files describe them.</summary>
internal sealed class PieceList
{
    public readonly List<ArtPiece> Items = new();

    public void Add(string name, float w, float h, Vector2 pivot, Action<SKCanvas> draw, float detail = 1f)
        => Items.Add(new ArtPiece(name, w, h, pivot, draw) { Detail = detail });

    public void Add(string name, float w, float h, float px, float py, Action<SKCanvas> draw, float detail = 1f)
        => Add(name, w, h, new Vector2(px, py), draw, detail);
}
