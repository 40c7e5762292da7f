using System.Numerics;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// One sprite of a vehicle. <see cref="Path"/> is the object path from the vehicle root that holds the
/// sprite ("karoseria/farba01", "koleso_predne", "pasy/clanok03"); <see cref="Position"/> is where the
/// piece's pivot sits, in world units with y up, relative to the body's pivot, with every part at rest
/// (rotation 0 unless <see cref="Rotation"/> says otherwise). <see cref="Order"/> is the sorting order
/// relative to the body.
/// </summary>
public sealed record VehiclePart(string Path, string Piece, Vector2 Position, int Order = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1)
{
    public Vector2 Scale => new(ScaleX, ScaleY);
}

/// <summary>
/// The layout of a vehicle kind: its sprites, named points (relative to the body pivot, y up: "bod_tahania",
/// muzzles "…/hlaven01", rotor hubs, joint anchors), the body's collider box, and how high the body pivot
/// rides above the ground. <see cref="Facing"/> is −1 for a vehicle drawn nose towards −x.
/// </summary>
public sealed record VehicleLayout(
    string Kind, float RideHeight, int Facing, Vector2 BodyBoxCentre, Vector2 BodyBoxSize,
    IReadOnlyList<VehiclePart> Parts, IReadOnlyList<(string Path, Vector2 Position)> Points)
{
    /// <summary>The colour variant sprites, "karoseria/farba01" …, in number order.</summary>
    public IReadOnlyList<VehiclePart> ColourVariants =>
        Parts.Where(p => IsVariant(p.Path)).OrderBy(p => p.Path, StringComparer.Ordinal).ToList();

    /// <summary>The wreck sprite ("karoseria/vrak").</summary>
    public VehiclePart? Wreck => Parts.FirstOrDefault(p => p.Path.EndsWith("/vrak", StringComparison.Ordinal) || p.Path == "vrak");

    public Vector2 Point(string path)
    {
        foreach (var (p, v) in Points) if (p == path) return v;
        throw new KeyNotFoundException($"the layout of '{Kind}' has no point '{path}'");
    }

    /// <summary>The sprites of the intact vehicle in drawing order: the first colour variant only, no wreck.</summary>
    public IEnumerable<VehiclePart> DrawOrder()
    {
        var first = ColourVariants.FirstOrDefault();
        return Parts.Where(p => p != Wreck && (!IsVariant(p.Path) || p == first) && !p.Path.Contains("_lit", StringComparison.Ordinal))
            .OrderBy(p => p.Order);
    }

    static bool IsVariant(string path)
    {
        int slash = path.LastIndexOf('/');
        var last = slash < 0 ? path : path[(slash + 1)..];
        return last.Length == 7 && last.StartsWith("farba", StringComparison.Ordinal) && char.IsDigit(last[5]) && char.IsDigit(last[6]);
    }
}

/// <summary>
/// Where the parts of each vehicle sit, for building the vehicle prefabs. Positions are designed in ground
/// coordinates (x from the vehicle's middle, y up from the ground) and stored relative to the body pivot.
/// Kinds: "auto01" sedan, "auto02" compact, "auto03" van, "auto04" pickup, "auto05" police car,
/// "kamion" box truck, "tahac" tractor unit with trailer, "tank", "megatank", "bulldozer", "monster_truck",
/// "transporter" (its "karoseria/farba01" is scaled 2: the layout's positions are in world units), "heli",
/// "dron", "bombarder", "bombarder2", "lanovka", "kabina_zeriav", "delo_vez".
/// </summary>
public static class VehicleLayouts
{
    static IReadOnlyList<VehicleLayout>? _all;

    public static IReadOnlyList<VehicleLayout> All => _all ??= Build();

    public static VehicleLayout Get(string kind) =>
        All.FirstOrDefault(l => l.Kind == kind) ?? throw new KeyNotFoundException($"no vehicle layout '{kind}'");

    /// <summary>Builds one layout: places pieces by their pivots in ground coordinates, then makes them body-relative.</summary>
    sealed class Builder(string kind, int facing)
    {
        readonly List<(string Path, string Piece, Vector2 Ground, int Order, float Rot, float Sx, float Sy)> _parts = new();
        readonly List<(string Path, Vector2 Ground)> _points = new();
        Vector2 _body;
        Vector2 _boxMin, _boxMax;

        static ArtPiece Piece(string name) =>
            ObjectArt.Pieces.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"no art piece '{name}'");

        /// <summary>Places a piece so that its unscaled box has its left edge at x and its bottom at y (ground coordinates).</summary>
        public Builder Box(string path, string piece, float left, float bottom, int order = 0, float scale = 1)
        {
            var p = Piece(piece);
            var pivot = new Vector2(left + p.Pivot.X * p.Width * scale, bottom + p.Pivot.Y * p.Height * scale);
            _parts.Add((path, piece, pivot, order, 0, scale, scale));
            return this;
        }

        /// <summary>Places a piece's pivot at (x, y) in ground coordinates.</summary>
        public Builder At(string path, string piece, float x, float y, int order = 0, float rot = 0, float sx = 1, float sy = 1)
        {
            Piece(piece);
            _parts.Add((path, piece, new Vector2(x, y), order, rot, sx, sy));
            return this;
        }

        /// <summary>Marks the body: the pivot of this piece is the origin of every stored position.</summary>
        public Builder Body(string path, string piece, float left, float bottom, int order = 0, float scale = 1)
        {
            Box(path, piece, left, bottom, order, scale);
            _body = _parts[^1].Ground;
            return this;
        }

        public Builder Point(string path, float x, float y) { _points.Add((path, new Vector2(x, y))); return this; }

        public Builder Collider(float left, float bottom, float right, float top)
        {
            _boxMin = new Vector2(left, bottom); _boxMax = new Vector2(right, top);
            return this;
        }

        public VehicleLayout Done() => new(
            kind, _body.Y, facing, (_boxMin + _boxMax) / 2 - _body, _boxMax - _boxMin,
            _parts.Select(p => new VehiclePart(p.Path, p.Piece, p.Ground - _body, p.Order, p.Rot, p.Sx, p.Sy)).ToList(),
            _points.Select(p => (p.Path, p.Ground - _body)).ToList());
    }

    static IReadOnlyList<VehicleLayout> Build()
    {
        var list = new List<VehicleLayout>();
        foreach (var s in CarDrawings.Styles) list.Add(Car(s, false));
        list.Add(Car(CarDrawings.Police, true));
        list.Add(Tank());
        list.Add(Megatank());
        list.Add(Bulldozer());
        return list;
    }

    /// <summary>Ground coordinates of a point given in a piece's own drawing coordinates (y down).</summary>
    static Vector2 FromDrawing(float left, float bottom, float pieceH, float x, float y) => new(left + x, bottom + pieceH - y);

    static VehicleLayout Car(CarDrawings.Style s, bool police)
    {
        float left = -s.L / 2;
        var b = new Builder(s.Kind, -1);
        int n = police ? 1 : s.Colours.Length;
        for (int i = 0; i < n; i++) b.Body($"karoseria/farba{i + 1:00}", $"vehicle/{s.Kind}/farba{i + 1:00}", left, 0);
        b.Box("karoseria/vrak", $"vehicle/{s.Kind}/vrak", left, 0);
        float scale = s.WheelR / CarDrawings.WheelR;
        var front = FromDrawing(left, 0, s.H, s.Wheels[0].X, s.Wheels[0].Y);
        var rear = FromDrawing(left, 0, s.H, s.Wheels[1].X, s.Wheels[1].Y);
        // police wheels are own bodies on wheel joints; ordinary car wheels are sprites on the body
        string fw = police ? "koleso_predne" : "karoseria/koleso_predne", rw = police ? "koleso_zadne" : "karoseria/koleso_zadne";
        b.At(fw, "vehicle/koleso01", front.X, front.Y, 1, 0, scale, scale);
        b.At(rw, "vehicle/koleso01", rear.X, rear.Y, 1, 0, scale, scale);
        b.Point(fw, front.X, front.Y).Point(rw, rear.X, rear.Y);
        float roofY = s.H - s.Outline.Where((_, i) => i % 2 == 1).Min();
        if (police)
        {
            b.At("karoseria/majak", "vehicle/auto05/majak", left + 2.45f, roofY - 0.02f, -1);
            b.At("karoseria/majak_lit_cerveny", "vehicle/auto05/majak_cerveny", left + 2.45f, roofY - 0.02f, -1);
            b.At("karoseria/majak_lit_modry", "vehicle/auto05/majak_modry", left + 2.45f, roofY - 0.02f, -1);
            b.At("karoseria/dvere", "vehicle/auto05/dvere", left + s.DoorX[0], s.H - 0.97f, 2);
            b.Point("karoseria/gramec_predmet", 0, roofY);
        }
        b.Point("karoseria/flames", left + 0.6f, s.H - s.Outline[3] + 0.1f);
        b.Point("karoseria/vybuch_moj", 0, s.H * 0.5f);
        b.Collider(left + 0.05f, s.H - s.Outline[1], left + s.L - 0.05f, roofY);
        return b.Done();
    }

    /// <summary>Adds a track belt: links along the bottom and top runs, end arcs, road wheels and sprockets.</summary>
    static void Tracks(Builder b, string set, float k, float x0, float x1, int wheels)
    {
        float r = TrackedDrawings.ArcRadius * k, t = TrackedDrawings.LinkThick * k, len = TrackedDrawings.LinkLength * k;
        float a0 = x0 + r, a1 = x1 - r, yc = r;
        int links = (int)MathF.Ceiling((a1 - a0) / len);
        float step = (a1 - a0) / links;
        int n = 1;
        for (int i = 0; i < links; i++)
        {
            float x = a0 + step * (i + 0.5f);
            b.At($"pasy/clanok{n++:00}", $"{set}/clanok", x, t / 2, 2, 0, step / len * 1.04f, 1);
            b.At($"pasy/clanok{n++:00}", $"{set}/clanok", x, 2 * r - t / 2, 2, 0, step / len * 1.04f, 1);
        }
        b.At("pasy/koniec_predny", $"{set}/koniec", a0, yc, 2);
        b.At("pasy/koniec_zadny", $"{set}/koniec", a1, yc, 2, 0, -1, 1);
        b.At("pasy/hnacie_koleso_predne", $"{set}/hnacie_koleso", a0, yc, 3);
        b.At("pasy/hnacie_koleso_zadne", $"{set}/hnacie_koleso", a1, yc, 3);
        float rw = TrackedDrawings.RoadWheelR * k;
        for (int i = 0; i < wheels; i++)
        {
            float x = a0 + r * 0.55f + (a1 - a0 - r * 1.1f) * i / (wheels - 1);
            b.At($"pasy/koleso{i + 1:00}", $"{set}/koleso", x, t + rw - 0.02f * k, 3);
        }
    }

    static VehicleLayout Tank()
    {
        var b = new Builder("tank", -1);
        b.Body("karoseria/farba01", "vehicle/tank/farba01", -3.3f, 0.75f, 5);
        b.Box("karoseria/vrak", "vehicle/tank/vrak", -3.3f, 0f);
        Tracks(b, "vehicle/pasy", 1f, -3.05f, 3.05f, 5);
        // the turret sits on the deck; the barrel hinges at the mantlet
        b.At("karoseria/farba01/tank_hlava", "vehicle/tank/tank_hlava", -0.25f, 2.1f, 4);
        var gun = new Vector2(-1.5f, 2.55f);
        b.At("karoseria/farba01/tank_hlava/delo01", "vehicle/tank/delo01", gun.X, gun.Y, 3);
        b.Point("karoseria/farba01/tank_hlava/delo01/hlaven01", gun.X - 3.0f * 0.93f, gun.Y);
        b.Point("karoseria/farba01/bod_tahania", -1.0f, 1.2f);
        b.Point("karoseria/flames", 0.8f, 2.3f).Point("karoseria/vybuch_moj", 0, 1.8f);
        b.Point("karoseria/farba01/detektor", -2.9f, 1.4f);
        b.Collider(-3.25f, 0.0f, 3.25f, 2.4f);
        return b.Done();
    }

    static VehicleLayout Megatank()
    {
        float k = TrackedDrawings.Mega;
        var b = new Builder("megatank", -1);
        b.Body("karoseria/farba01", "vehicle/megatank/farba01", -3.3f * k, 0.75f * k, 5);
        b.Box("karoseria/vrak", "vehicle/megatank/vrak", -3.3f * k, 0f);
        Tracks(b, "vehicle/pasy_velke", k, -3.05f * k, 3.05f * k, 5);
        b.At("karoseria/farba01/tank_hlava", "vehicle/megatank/tank_hlava", -0.25f * k, 2.1f * k, 4);
        var gun1 = new Vector2(-1.5f * k, 2.62f * k);
        var gun2 = new Vector2(-1.45f * k, 2.3f * k);
        b.At("karoseria/farba01/tank_hlava/delo01", "vehicle/megatank/delo01", gun1.X, gun1.Y, 3);
        b.At("karoseria/farba01/tank_hlava/delo02", "vehicle/megatank/delo02", gun2.X, gun2.Y, 3);
        b.Point("karoseria/farba01/tank_hlava/delo01/hlaven01", gun1.X - 3.2f * k * 0.93f, gun1.Y);
        b.Point("karoseria/farba01/tank_hlava/delo02/hlaven01", gun2.X - 2.6f * k * 0.93f, gun2.Y);
        b.At("karoseria/farba01/ustie_bomba_lafeta", "vehicle/megatank/ustie_bomba", 2.3f * k, 2.18f * k, 4);
        b.Point("karoseria/farba01/ustie_bomba", 2.3f * k - 0.62f, 2.18f * k + 1.38f);
        b.Point("karoseria/farba01/bomba", 2.3f * k - 0.62f, 2.18f * k + 1.38f);
        b.At("karoseria/farba01/zabrana", "vehicle/megatank/zabrana", -3.3f * k - 1.0f, 0, 8);
        b.Point("karoseria/farba01/bod_tahania", -1.0f * k, 1.2f * k);
        b.Point("karoseria/flames", 0.8f * k, 2.3f * k).Point("karoseria/vybuch_moj", 0, 1.8f * k);
        b.Point("karoseria/farba01/detektor", -2.9f * k, 1.4f * k);
        b.Collider(-3.25f * k, 0, 3.25f * k, 2.4f * k);
        return b.Done();
    }

    static VehicleLayout Bulldozer()
    {
        var b = new Builder("bulldozer", -1);
        b.Body("karoseria/farba01", "vehicle/bulldozer/farba01", -3.2f, 0f, 5);
        b.Box("karoseria/vrak", "vehicle/bulldozer/vrak", -3.2f, 0f);
        Tracks(b, "vehicle/pasy", 1f, -1.95f, 3.05f, 4);
        b.Point("karoseria/farba01/bod_tahania", -0.5f, 1.1f);
        b.Point("karoseria/flames", 0.6f, 2.0f).Point("karoseria/vybuch_moj", 0, 1.6f);
        b.Point("karoseria/farba01/detektor", 0.0f, 2.4f);
        b.Collider(-3.15f, 0, 3.1f, 2.9f);
        return b.Done();
    }
}
