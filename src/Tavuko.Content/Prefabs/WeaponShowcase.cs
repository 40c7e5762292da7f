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
/// window run with a screenshot shows each gun firing.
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
    }

    static void Build(Scene s, string weapon)
    {
        LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
        dino_controller? rex = null;
        foreach (var r in s.Roots) if (r.Name == "trex") rex = r.GetComponent<dino_controller>();
        if (rex == null) throw new InvalidOperationException("the level has no T-rex");
        rex.weapon_bary_string = weapon + (weapon == "rocketgun" ? " 5" : " 400");
        var driver = s.CreateObject("predvadzanie");
        driver.AddComponent<Finger>(f => f.Weapon = weapon);
    }

    /// <summary>Holds the fire joystick up and forward; the rocket launcher's finger lets go every 1.2 s, the flamethrower's touches the screen too.</summary>
    public sealed class Finger : Component
    {
        public string Weapon = "";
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
            if (want && !_down) { _input.Down(1, new Vector2(1090, 560)); _input.Move(1, new Vector2(1125, 515)); }
            if (!want && _down) _input.Lift(1);
            _down = want;
            _input.PointerDown = want && Weapon == "firegun";
            _input.Pointer = new Vector2(1125, 515);
        }
    }
}
