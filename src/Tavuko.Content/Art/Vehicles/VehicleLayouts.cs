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
/// rides above the ground. <see cref="Facing"/> is −1 for a vehicle drawn nose towards −x. <see cref="Aims"/>
/// gives, for each muzzle point, the direction (degrees from +x, counter-clockwise) a shot leaves it with the
/// vehicle unmirrored and every part at rest. A part's <see cref="VehiclePart.Scale"/> is its world scale, so a
/// sprite under a scaled parent (the transporter's "farba01", scale 2) takes its local scale from the difference.
/// </summary>
public sealed record VehicleLayout(
    string Kind, float RideHeight, int Facing, Vector2 BodyBoxCentre, Vector2 BodyBoxSize,
    IReadOnlyList<VehiclePart> Parts, IReadOnlyList<(string Path, Vector2 Position)> Points,
    IReadOnlyList<(string Path, float Degrees)> Aims)
{
    /// <summary>The colour variant the vehicle must force ("vynutena_farba"), or 0 when it takes part in the rotation.</summary>
    public int ForcedColour { get; init; }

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
        return Parts.Where(p => !IsWreck(p.Path) && (!IsVariant(p.Path) || p == first) && !p.Path.Contains("_lit", StringComparison.Ordinal))
            .OrderBy(p => p.Order);
    }

    static bool IsWreck(string path) => path == "vrak" || path.EndsWith("/vrak", StringComparison.Ordinal);

    /// <summary>Colour variants are the body's children "farba" + two digits.</summary>
    static bool IsVariant(string path)
    {
        if (!path.StartsWith("karoseria/", StringComparison.Ordinal)) return false;
        int slash = path.LastIndexOf('/');
        var last = slash < 0 ? path : path[(slash + 1)..];
        return last.Length == 7 && last.StartsWith("farba", StringComparison.Ordinal) && char.IsDigit(last[5]) && char.IsDigit(last[6]);
    }
}

/// <summary>
/// Where the parts of each vehicle sit, for building the vehicle prefabs. Positions are designed in ground
/// coordinates (x from the vehicle's middle, y up from the ground) and stored relative to the body pivot.
/// Kinds: "auto01" sedan, "auto02" compact, "auto03" van, "auto04" pickup, "auto05" police car, "auto06" station wagon,
/// "kamion" box truck, "tahac" tractor unit with trailer, "tank", "megatank", "bulldozer", "monster_truck",
/// "transporter" (its "karoseria/farba01" is scaled 2: the layout's positions are in world units), "heli",
/// "dron", "bombarder", "bombarder2", "lanovka", "kabina_zeriav", "delo_vez", and the heating plants
/// "teplaren01", "teplaren02" (structures with a vehicle's body, flames, wreck and explosion).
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
        readonly List<(string Path, float Deg)> _aims = new();
        Vector2 _body;
        Vector2 _boxMin, _boxMax;
        int _forced;

        public Builder Forced(int colour) { _forced = colour; return this; }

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

        public Builder Muzzle(string path, float x, float y, float degrees)
        {
            _points.Add((path, new Vector2(x, y)));
            _aims.Add((path, degrees));
            return this;
        }

        public Builder Collider(float left, float bottom, float right, float top)
        {
            _boxMin = new Vector2(left, bottom); _boxMax = new Vector2(right, top);
            return this;
        }

        public VehicleLayout Done() => new(
            kind, _body.Y, facing, (_boxMin + _boxMax) / 2 - _body, _boxMax - _boxMin,
            _parts.Select(p => new VehiclePart(p.Path, p.Piece, p.Ground - _body, p.Order, p.Rot, p.Sx, p.Sy)).ToList(),
            _points.Select(p => (p.Path, p.Ground - _body)).ToList(), _aims.ToList()) { ForcedColour = _forced };
    }

    static IReadOnlyList<VehicleLayout> Build()
    {
        var list = new List<VehicleLayout>();
        foreach (var s in CarDrawings.Styles) list.Add(Car(s, false));
        list.Add(Car(CarDrawings.Police, true));
        list.Add(Tank());
        list.Add(Megatank());
        list.Add(Bulldozer());
        list.Add(Kamion());
        list.Add(Tahac());
        list.Add(MonsterTruck());
        list.Add(Transporter());
        list.Add(Heli());
        list.Add(Drone());
        list.Add(Bomber());
        list.Add(RocketBomber());
        list.Add(CableCar());
        list.Add(CraneCabin());
        list.Add(Turret());
        list.Add(HeatingPlant("teplaren01", 5.2f, 7.2f, new Vector2(1.4f, 5.0f)));
        list.Add(HeatingPlant("teplaren02", 4.2f, 4.4f, new Vector2(-0.3f, 2.6f)));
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
        b.Muzzle("karoseria/farba01/tank_hlava/delo01/hlaven01", gun.X - 3.0f * 0.93f, gun.Y, 180);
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
        b.Muzzle("karoseria/farba01/tank_hlava/delo01/hlaven01", gun1.X - 3.2f * k * 0.93f, gun1.Y, 180);
        b.Muzzle("karoseria/farba01/tank_hlava/delo02/hlaven01", gun2.X - 2.6f * k * 0.93f, gun2.Y, 180);
        b.At("karoseria/farba01/ustie_bomba_lafeta", "vehicle/megatank/ustie_bomba", 2.3f * k, 2.18f * k, 4);
        b.Muzzle("karoseria/farba01/ustie_bomba", 2.3f * k - 0.52f, 2.18f * k + 1.27f, 118);
        b.Point("karoseria/farba01/bomba", 2.3f * k - 0.52f, 2.18f * k + 1.27f);
        // the barrier stands just beyond the muzzles, so the T-rex meets it before the guns
        b.Box("karoseria/farba01/zabrana", "vehicle/megatank/zabrana", gun1.X - 3.2f * k * 0.93f - 1.5f, 0, 8);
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

    static VehicleLayout Kamion()
    {
        var b = new Builder("kamion", -1);
        for (int i = 1; i <= 3; i++) b.Body($"karoseria/farba{i:00}", $"vehicle/kamion/farba{i:00}", -3.4f, 0);
        b.Box("karoseria/vrak", "vehicle/kamion/vrak", -3.4f, 0);
        string[] names = { "karoseria/koleso_predne", "karoseria/koleso_zadne", "karoseria/koleso_zadne2" };
        float[] xs = { 1.05f, 5.0f, 6.0f };
        for (int i = 0; i < 3; i++)
        {
            var w = FromDrawing(-3.4f, 0, 3.0f, xs[i], 2.45f);
            b.At(names[i], "vehicle/koleso02", w.X, w.Y, 1);
        }
        b.Point("karoseria/flames", -2.6f, 1.8f).Point("karoseria/vybuch_moj", 0, 1.5f).Point("karoseria/motor", -2.6f, 1.0f);
        b.Collider(-3.38f, 0.5f, 3.35f, 2.9f);
        return b.Done();
    }

    static VehicleLayout Tahac()
    {
        // the tractor runs towards +x; the trailer hangs behind it on the fifth wheel
        var b = new Builder("tahac", 1);
        for (int i = 1; i <= 3; i++) b.Body($"karoseria/farba{i:00}", $"vehicle/tahac/farba{i:00}", -1.95f, 0);
        b.Box("karoseria/vrak", "vehicle/tahac/vrak", -1.95f, 0);
        var fw = FromDrawing(-1.95f, 0, 3.2f, 3.0f, 2.65f);
        var rw = FromDrawing(-1.95f, 0, 3.2f, 0.95f, 2.65f);
        b.At("karoseria/koleso_predne", "vehicle/koleso02", fw.X, fw.Y, 1);
        b.At("karoseria/koleso_zadne", "vehicle/koleso02", rw.X, rw.Y, 1);
        float trailerLeft = -1.95f + 1.2f - 7.4f;
        b.Box("naves/teleso", "vehicle/tahac/naves", trailerLeft, 0, -2);
        b.Box("naves/vrak", "vehicle/tahac/naves_vrak", trailerLeft, 0, -2);
        foreach (var (x, i) in new[] { (0.9f, 1), (2.1f, 2) })
        {
            var w = FromDrawing(trailerLeft, 0, 3.4f, x, 2.85f);
            b.At($"naves/koleso{i:00}", "vehicle/koleso02", w.X, w.Y, -1);
        }
        b.Point("naves_zaves", -1.15f, 1.18f);
        b.Point("karoseria/snd", 1.0f, 1.2f).Point("karoseria/flames", 1.2f, 2.2f).Point("karoseria/vybuch_moj", 0.3f, 1.5f);
        b.Collider(-1.9f, 0.45f, 1.9f, 3.1f);
        return b.Done();
    }

    static VehicleLayout MonsterTruck()
    {
        var b = new Builder("monster_truck", -1);
        b.Body("karoseria/farba01", "vehicle/monster_truck/farba01", -2.45f, 0.7f, 0);
        b.Box("karoseria/vrak", "vehicle/monster_truck/vrak", -2.45f, 0);
        var fw = FromDrawing(-2.45f, 0.7f, 2.6f, 1.05f, 2.3f);
        var rw = FromDrawing(-2.45f, 0.7f, 2.6f, 3.85f, 2.3f);
        b.At("karoseria/koleso_predne", "vehicle/koleso03", fw.X, fw.Y, 2);
        b.At("karoseria/koleso_zadne", "vehicle/koleso03", rw.X, rw.Y, 2);
        var bomb = FromDrawing(-2.45f, 0.7f, 2.6f, 4.4f, 0.5f);
        b.Point("karoseria/bomba02", bomb.X, bomb.Y);
        b.Point("karoseria/farba01/bod_tahania", 0, 1.3f);
        b.Point("karoseria/farba01/detektor", 0, 2.4f);
        b.Point("karoseria/flames", -1.6f, 2.5f).Point("karoseria/vybuch_moj", 0, 2.2f);
        b.Collider(-2.4f, 1.4f, 2.4f, 3.2f);
        return b.Done();
    }

    static VehicleLayout Transporter()
    {
        var b = new Builder("transporter", -1);
        b.Body("karoseria/farba01", "vehicle/transporter/farba01", -3.7f, 0, 0, 2);
        b.Box("karoseria/vrak", "vehicle/transporter/vrak", -3.7f, 0, 0, 2);
        var pivot = new Vector2(0.9f, 2.65f);
        b.At("karoseria/farba01/tank_hlava", "vehicle/transporter/tank_hlava", pivot.X, pivot.Y, -1, 0, 2, 2);
        b.Muzzle("karoseria/farba01/tank_hlava/delo01/hlaven01", pivot.X - 2.147f, pivot.Y + 0.327f, 168);
        b.Point("karoseria/farba01/bod_tahania", -1.0f, 1.0f);
        b.Point("karoseria/farba01/detektor", -3.4f, 1.4f);
        b.Point("karoseria/flames", 1.5f, 2.4f).Point("karoseria/vybuch_moj", 0, 1.6f);
        b.Collider(-3.65f, 0.1f, 3.65f, 2.7f);
        return b.Done();
    }

    static VehicleLayout Heli()
    {
        var b = new Builder("heli", -1);
        for (int i = 1; i <= 3; i++) b.Body($"karoseria/farba{i:00}", $"vehicle/heli/farba{i:00}", -3.1f, 0);
        b.Box("karoseria/vrak", "vehicle/heli/vrak", -3.1f, 0);
        b.At("karoseria/vrtula", "vehicle/heli/vrtula", -1.2f, 2.3f, 2);
        b.At("karoseria/vrtula_zadna", "vehicle/heli/vrtula_zadna", 2.7f, 1.68f, 1);
        var door = FromDrawing(-3.1f, 0, 2.3f, 1.35f, 1.7f);
        b.Box("karoseria/dvere", "vehicle/heli/dvere", door.X, door.Y, 1);
        b.Point("karoseria/vrtula", -1.2f, 2.3f).Point("karoseria/vrtula_zadna", 2.7f, 1.68f);
        b.Point("pasazieri_vystup", -1.25f, 0.1f);
        b.Point("karoseria/flames", -0.5f, 1.6f).Point("karoseria/vybuch_moj", -1.0f, 1.2f);
        b.Collider(-3.0f, 0.1f, 0.2f, 2.0f);
        return b.Done();
    }

    static VehicleLayout Drone()
    {
        var b = new Builder("dron", 0);
        b.Body("karoseria", "vehicle/dron/karoseria", -0.8f, 0);
        b.Box("karoseria/vrak", "vehicle/dron/vrak", -0.8f, 0);
        b.At("karoseria/vrtula01", "vehicle/dron/vrtula", -0.65f, 0.72f, 1);
        b.At("karoseria/vrtula02", "vehicle/dron/vrtula", 0.65f, 0.72f, 1);
        b.Point("karoseria/bod_tahania", 0, 0.4f);
        b.Point("karoseria/flames", 0, 0.45f).Point("karoseria/vybuch_moj", 0, 0.4f);
        b.Collider(-0.75f, 0.05f, 0.75f, 0.7f);
        return b.Done();
    }

    static VehicleLayout Bomber()
    {
        var b = new Builder("bombarder", -1);
        for (int i = 1; i <= 3; i++) b.Body($"karoseria/farba{i:00}", $"vehicle/bombarder/farba{i:00}", -3.6f, 0);
        b.Box("karoseria/vrak", "vehicle/bombarder/vrak", -3.6f, 0);
        b.At("karoseria/vrtula", "vehicle/bombarder/vrtula", -3.38f, 1.2f, 1);
        b.Point("karoseria/bod_tahania", 0, 1.2f);
        b.Point("karoseria/bomba", 0.4f, 0.55f);
        b.Point("karoseria/flames", 1.0f, 1.3f).Point("karoseria/vybuch_moj", 0, 1.2f);
        b.Collider(-3.3f, 0.5f, 3.4f, 1.9f);
        return b.Done();
    }

    static VehicleLayout RocketBomber()
    {
        // its muzzle hangs under "farba04", so it must keep that variant: "vynutena_farba" 4
        var b = new Builder("bombarder2", -1).Forced(4);
        b.Body("karoseria/farba04", "vehicle/bombarder2/farba04", -3.5f, 0);
        b.Box("karoseria/vrak", "vehicle/bombarder2/vrak", -3.5f, 0);
        b.At("karoseria/farba04/tank_hlava/delo01", "vehicle/bombarder2/delo01", -0.5f, 0.62f, 1);
        b.Muzzle("karoseria/farba04/tank_hlava/delo01/hlaven01", -1.3f, 0.62f, 180);
        b.Point("karoseria/bod_tahania", 0, 1.0f);
        b.Point("karoseria/flames", 1.0f, 1.1f).Point("karoseria/vybuch_moj", 0, 1.0f);
        b.Collider(-3.4f, 0.65f, 3.45f, 1.6f);
        return b.Done();
    }

    static VehicleLayout CableCar()
    {
        var b = new Builder("lanovka", 1);
        for (int i = 1; i <= 3; i++) b.Body($"karoseria/farba{i:00}", $"vehicle/lanovka/farba{i:00}", -1.3f, 0);
        b.Box("karoseria/vrak", "vehicle/lanovka/vrak", -1.3f, 0);
        b.At("karoseria/zaves", "vehicle/lanovka/zaves", 0, 3.98f, -1);
        b.At("koleso_predne", "vehicle/lanovka/kladka", 0, 3.98f, 1);
        b.Point("koleso_predne", 0, 3.98f);
        b.Point("lano", 0, 4.18f);
        b.Point("karoseria/snd", 0, 2.0f).Point("karoseria/flames", 0, 1.2f).Point("karoseria/vybuch_moj", 0, 1.1f);
        b.Collider(-1.25f, 0.08f, 1.25f, 2.05f);
        return b.Done();
    }

    static VehicleLayout CraneCabin()
    {
        var b = new Builder("kabina_zeriav", -1);
        b.Body("karoseria", "vehicle/kabina_zeriav/karoseria", -1.2f, 0);
        b.Box("karoseria/vrak", "vehicle/kabina_zeriav/vrak", -1.2f, 0);
        b.Point("zeriavnik", -0.15f, 0.7f);
        b.Point("karoseria/flames", 0, 1.2f).Point("karoseria/vybuch_moj", 0, 1.1f);
        b.Collider(-1.15f, 0.1f, 1.15f, 2.2f);
        return b.Done();
    }

    static VehicleLayout Turret()
    {
        // the whole turret turns about the barrel's hinge; the muzzle points towards +x at rotation 0
        var b = new Builder("delo_vez", 1);
        b.Body("podstavec", "vehicle/delo_vez/podstavec", -0.8f, 0);
        b.At("hlaven01", "vehicle/delo_vez/hlaven01", 0, 0.33f, 1);
        b.Muzzle("hlaven01/ustie", 1.52f, 0.33f, 0);
        b.Point("hlaven01/ustie/muzzle", 1.8f, 0.33f);
        b.Collider(-0.75f, 0, 0.75f, 0.9f);
        return b.Done();
    }

    static VehicleLayout HeatingPlant(string kind, float w, float h, Vector2 flames)
    {
        var b = new Builder(kind, 0);
        b.Body("karoseria/farba01", $"building/{kind}/farba01", -w / 2, 0);
        b.Box("karoseria/vrak", $"building/{kind}/vrak", -w / 2, 0);
        b.Point("karoseria/flames", flames.X, flames.Y).Point("karoseria/vybuch_moj", 0, h * 0.45f);
        b.Collider(-w / 2 + 0.1f, 0, w / 2 - 0.1f, h * 0.62f);
        return b.Done();
    }
}
