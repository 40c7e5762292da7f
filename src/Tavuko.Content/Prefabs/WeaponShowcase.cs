using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Show scenes of the T-rex's weapons ("fixture_weapons_minigun" … "fixture_weapons_firegun"): level 2
/// with the T-rex carrying that weapon and a scripted finger working the fire joystick, so that a
/// window run with a screenshot shows each gun firing; "fixture_weapons_police" adds officers of four
/// weapon kinds who shoot back.
/// </summary>
public static class WeaponShowcase
{
    public const string Prefix = "fixture_weapons_";
    public static readonly string[] Weapons = { "minigun", "lasergun", "rocketgun", "firegun" };

    public static void Register(Engine engine)
    {
        foreach (var w in Weapons)
        {
            var weapon = w;
            engine.Scenes.Register(Prefix + weapon, s => Build(s, weapon));
        }
        engine.Scenes.Register(Prefix + "police", s => Build(s, "minigun", officers: true));
    }

    /// <summary>Weapon kinds of the officers of the police scene, and how far ahead of the T-rex each stands.</summary>
    static readonly (int Kind, float Ahead)[] Officers = { (1, 6.5f), (3, 8f), (5, 9.5f), (4, 11f) };

    static void Build(Scene s, string weapon, bool officers = false)
    {
        var file = LevelScenes.Load(2);
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        if (officers)
        {
            SceneObject? pankovia = null;
            foreach (var r in s.Roots) if (r.Name == "objekty") pankovia = r.Find("pankovia");
            foreach (var (kind, ahead) in Officers)
            {
                var p = PersonPrefab.Build(s, pankovia, PersonPrefab.Police, n => n.typ_zbran = kind);
                p.Transform.Position = new Vector2(file.Start.X + ahead, file.Start.Y + 0.05f);
                p.Transform.LocalScale = new Vector2(-1, 1);
            }
        }
        dino_controller? rex = null;
        foreach (var r in s.Roots) if (r.Name == "trex") rex = r.GetComponent<dino_controller>();
        if (rex == null) throw new InvalidOperationException("the level has no T-rex");
        rex.weapon_bary_string = new() { weapon + (weapon == "rocketgun" ? " 5" : " 400") };
        var driver = s.CreateObject("predvadzanie");
        driver.AddComponent<Finger>(f => { f.Weapon = weapon; f.Level = officers; });
    }

    /// <summary>Holds the fire joystick up and forward; the rocket launcher's finger lets go every 1.2 s, the flamethrower's touches the screen too.</summary>
    public sealed class Finger : Component
    {
        public string Weapon = "";
        /// <summary>Aim straight ahead (at the officers) instead of up and forward.</summary>
        public bool Level;
        [NotCloned] ScriptedInput? _input;
        float _t;
        bool _down;

        protected override void OnFirstRun()
        {
            _input = new ScriptedInput();
            Engine.InputSource = _input;
        }

        protected override void OnFrame()
        {
            if (_input == null) return;
            _t += Engine.Time.DeltaTime;
            if (_t < 0.5f) return;
            bool want = Weapon != "rocketgun" || (_t % 1.2f) < 0.8f;
            var aim = Level ? new Vector2(1190, 560) : new Vector2(1125, 515);
            if (want && !_down) { _input.Down(1, new Vector2(1090, 560)); _input.Move(1, aim); }
            if (!want && _down) _input.Lift(1);
            _down = want;
            _input.PointerDown = want && Weapon == "firegun";
            _input.Pointer = aim;
        }
    }
}
