using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Content.Rigs;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>
/// Review scenes of the jaws and the level end: the second level with a person or a tin barrel in
/// front of the T-rex and a scripted thumb on joystick 2. Each scene freezes the game at its moment
/// so a screenshot taken any time later shows it: "showcase_catch" (the jaws wide open before a
/// person), "showcase_held" (the person in the mouth), "showcase_item" (a barrel held), "showcase_swallow" (swallowing, with blood),
/// "showcase_spit" (a barrel spat out), "showcase_welldone" (the panel with three stars) and
/// "showcase_failed" (the failed panel with its reason), "showcase_killed" (the failed panel after a death); "showcase_finish" puts the T-rex before the finish, "showcase_border" at the left border facing the end, "showcase_platform" under the first thin platform ("showcase_platform3" in level 3).
/// </summary>
public static class LevelEndShowcase
{
    public static readonly string[] Scenes = { "showcase_catch", "showcase_held", "showcase_swallow", "showcase_item", "showcase_spit", "showcase_welldone", "showcase_failed", "showcase_killed", "showcase_finish", "showcase_border", "showcase_platform", "showcase_platform3" };

    public static void Register(Engine engine)
    {
        foreach (var name in Scenes)
        {
            var moment = name;
            engine.Scenes.Register(name, s =>
            {
                int level = moment.EndsWith('3') ? 3 : 2;
                LevelScenes.Build(s, LevelScenes.Load(level), PrefabCatalogue.Default);
                s.CreateObject("showcase").AddComponent<Driver>(d => d.Moment = moment);
            });
        }
    }

    /// <summary>A civilian standing in the world, its controller off so it waits for the jaws.</summary>
    public static SceneObject Person(Scene s, Vector2 feet, bool facingLeft)
    {
        var o = PersonPrefab.Build(s, s.Engine.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
        o.Transform.Position = feet;
        if (facingLeft) o.Transform.LocalScale = new Vector2(-1, 1);
        o.GetComponent<panko_controller>()!.Enabled = false;
        return o;
    }

    sealed class Driver : Component
    {
        public string Moment = "";
        /// <summary>The level's fade-in is over by then.</summary>
        const double Settle = 2.0;
        double _t0;
        int _step;
        SceneObject? _prey;

        dino_controller Rex => Engine.FindRequired("trex").GetComponent<dino_controller>()!;
        _ovladanie Controls => Engine.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;

        /// <summary>The thumb on joystick 2, pushed <paramref name="down"/> of its radius downwards (aiming low).</summary>
        void Touch(TouchPhase phase, float down = 0)
        {
            if (Engine.GetService<IControlLayout>() is { } layout && layout.TryGetJoystick(2, out var at, out var r))
                Controls.HandleTouch(99, at + new Vector2(0, down * r), phase);
        }

        void Freeze() => Engine.Time.TimeScale = 0;

        protected override void OnFirstRun() => _t0 = Engine.Time.Time;

        protected override void OnFrame()
        {
            double t = Engine.Time.Time - _t0 - Settle;
            var mouth = Rex.huba != null ? Rex.huba.Transform.Position : Rex.Transform.Position + new Vector2(3, 2);
            if (Moment == "showcase_welldone") { WellDone(t); return; }
            if (Moment == "showcase_failed") { Failed(t); return; }
            if (Moment == "showcase_killed") { Killed(t); return; }
            if (Moment == "showcase_finish") { NearFinish(t); return; }
            if (Moment == "showcase_border") { AtBorder(); return; }
            if (Moment.StartsWith("showcase_platform", StringComparison.Ordinal)) { if (t > 0) UnderPlatform(); return; }
            switch (_step)
            {
                case 0 when t > 1.2:
                    if (Moment is "showcase_spit" or "showcase_item")
                    {
                        _prey = Engine.ActiveScene.CreateObject("sud_plechovy01_showcase");
                        _prey.Transform.Position = mouth + new Vector2(0.3f, 0);
                        _prey.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/sud_plechovy01"; r.SortingLayerName = "panko_vpredu"; });
                        _prey.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; });
                        _prey.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.9f, 1.25f));
                    }
                    else _prey = Person(Engine.ActiveScene, new Vector2(Rex.Transform.Position.X + 3.4f, -0.03f), true);
                    _step++;
                    break;
                case 1 when t > 1.5: Touch(TouchPhase.Began); Touch(TouchPhase.Moved, 0.8f); _step++; break;
                case 2 when Moment == "showcase_catch" && t > 1.9: Freeze(); _step = 99; break;
                case 2 when t > 1.95: Touch(TouchPhase.Ended); _step++; break;
                case 3 when Moment is "showcase_held" or "showcase_item" && t > 2.7: Freeze(); _step = 99; break;
                case 3 when t > 2.9:
                    if (_prey is { } p && p.Exists() && p.GetComponent<RigidBody>() is { } rb && Moment == "showcase_spit") rb.GravityScale = 1;
                    Touch(TouchPhase.Began); _step++;
                    break;
                case 4 when t > 3.2: Touch(TouchPhase.Ended); _step++; _t0 = Engine.Time.Time - 100 - Settle; break;
                case 5 when Moment == "showcase_swallow" && t > 100.4: Freeze(); _step = 99; break;
                case 5 when Moment == "showcase_spit" && t > 100.22: Freeze(); _step = 99; break;
            }
        }

        void UnderPlatform()
        {
            if (_step != 0 || Rex.rb == null) return;
            var platform = Engine.Find("objekty/plosina01");
            if (platform?.GetComponent<PathTerrain>() is { } path && path.Points.Count > 0)
                Rex.rb.Position = new Vector2(path.Points[0].X + 4f, Rex.rb.Position.Y + 0.2f);
            _step = 1;
        }

        void AtBorder()
        {
            if (_step != 0 || Rex.rb == null) return;
            var left = Engine.Find("objekty/border_left");
            if (left != null) Rex.rb.Position = new Vector2(left.Transform.Position.X + 1.9f, Rex.rb.Position.Y + 0.3f);
            Rex.Face(false);
            _step = 1;
        }

        void NearFinish(double t)
        {
            if (_step != 0) return;
            var finish = Engine.Find("objekty/ciel");
            if (finish != null && Rex.rb != null) Rex.rb.Position = new Vector2(finish.Transform.Position.X - 7, Rex.rb.Position.Y + 0.5f);
            _step = 1;
        }

        void Failed(double t)
        {
            if (_step == 0 && t > 1.0)
            {
                _game.Current?.failed_prid("food escaped");
                _step = 1;
            }
            else if (_step == 1 && t > 3.4)
            {
                Freeze();
                _step = 99;
            }
        }

        void Killed(double t)
        {
            if (_step == 0 && t > 1.0)
            {
                Rex.zivot = 0;
                _step = 1;
            }
            else if (_step == 1 && t > 4.4)
            {
                Freeze();
                _step = 99;
            }
        }

        void WellDone(double t)
        {
            if (_step == 0 && t > 1.0)
            {
                well_done_skript.pocet_hviezd = 3;
                var g = _game.Current;
                if (g != null) g.score_level = 1250;
                g?.zavolaj_well_done();
                _step = 1;
            }
            else if (_step == 1 && t > 4.6)
            {
                Freeze();
                _step = 99;
            }
        }
    }
}
