using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// A street with a crowd of twenty mixed people in front of the T-rex, to look at them and to measure
/// them: "people_crowd". A director knocks someone near the T-rex down every now and then, so the
/// crowd shows running, stumbling, ragdolls and getting up without a player. "people_crowd60" holds
/// sixty people spread along a longer street and no director (the benchmark's scene).
/// </summary>
public static class PersonCrowdScene
{
    public const string Name = "people_crowd", Name60 = "people_crowd60", Lineup = "people_lineup";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, s => Build(s, 20, 3f, 0.55f, director: true));
        engine.Scenes.Register(Name60, s => Build(s, 60, 3f, 1.6f, director: false));
        engine.Scenes.Register(Lineup, BuildLineup);
    }

    /// <summary>People who have not noticed the T-rex yet, standing and dancing behind it: to look at faces and clothes.</summary>
    public static void BuildLineup(Scene s)
    {
        var file = new LevelFile { Source = s.Name, Level = 2, Background = 3, Start = new Vector2(6, 0), BorderLeft = -60, BorderRight = 60, BorderTop = 14 };
        for (float x = -80; x <= 80; x += 4) file.Ground.Add(new Vector2(x, 0));
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        var pankovia = s.Roots.First(r => r.Name == "objekty").Find("pankovia")!;
        for (int i = 0; i < 12; i++)
        {
            var kind = i % 4 == 3 ? PersonPrefab.Robos : i % 3 == 1 ? PersonPrefab.Police : PersonPrefab.Civilian;
            var p = PersonPrefab.Build(s, pankovia, kind, n =>
            {
                if (i % 5 == 2) n.prva_animacia_stav = "panko_samba";
                if (i % 5 == 4) n.prva_animacia_stav = "panko_samba2";
                if (i == 7) n.prva_animacia_stav = "panko_pstros";
                if (i == 10) n.prva_animacia_stav = "panko_pstros2";
            });
            p.Transform.Position = new Vector2(-5.2f + i * 0.95f, 0.02f);
            // backs to the T-rex, too far behind to notice it
            p.Transform.LocalScale = new Vector2(-1, 1);
        }
    }

    /// <summary>A flat street with <paramref name="count"/> people from <paramref name="from"/> units ahead of the T-rex, <paramref name="gap"/> apart.</summary>
    public static void Build(Scene s, int count, float from, float gap, bool director)
    {
        var file = new LevelFile { Source = s.Name, Level = 2, Background = 3, Start = new Vector2(-4, 0), BorderLeft = -40, BorderRight = 240 + count * gap, BorderTop = 14 };
        for (float x = -60; x <= 60 + count * gap + 20; x += 4) file.Ground.Add(new Vector2(x, 0));
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        // the scene is not live while it is built: look the container up from its root
        var pankovia = s.Roots.First(r => r.Name == "objekty").Find("pankovia") ?? throw new InvalidOperationException("the level has no 'objekty/pankovia'");
        for (int i = 0; i < count; i++)
        {
            // mostly civilians, every third a police officer and every fifth a "robos", all unarmed so that all flee
            var kind = i % 5 == 4 ? PersonPrefab.Robos : i % 3 == 2 ? PersonPrefab.Police : PersonPrefab.Civilian;
            var p = PersonPrefab.Build(s, pankovia, kind, n =>
            {
                n.typ_zbran = 0;
                if (i % 7 == 3) n.prva_animacia_stav = "panko_samba";
                if (i % 7 == 5) n.prva_animacia_stav = "panko_samba2";
            });
            p.Transform.Position = new Vector2(-4 + from + i * gap + (i % 2) * 0.2f, 0.02f);
            // facing the T-rex: they notice it at once and turn to flee
            if (i % 4 != 1) p.Transform.LocalScale = new Vector2(-1, 1);
        }
        if (director) s.CreateObject("crowd_director").AddComponent<CrowdDirector>();
    }
}

/// <summary>
/// Stands in for a player: walks the T-rex after the crowd in spurts with a finger on joystick 1, and
/// knocks down the upright person nearest the T-rex every <see cref="Every"/> seconds (as bites and shots would).
/// </summary>
public sealed class CrowdDirector : Component
{
    public float Every = 1.1f, Blow = 40f;
    /// <summary>Seconds of walking, then of standing, in turn.</summary>
    public float Walk = 1.6f, Stand = 1.2f;
    const int Finger = 77;
    float _t = 1.2f, _drive;
    int _blows;
    bool _down;
    readonly List<panko_controller> _people = new();

    protected override void OnFrame()
    {
        Drive();
        _t -= Time.DeltaTime;
        if (_t > 0) return;
        _t = Every;
        var rex = Engine.Find("trex");
        if (rex == null) return;
        _people.Clear();
        Engine.FindRequired("objekty/pankovia").GetComponentsInChildren(_people);
        panko_controller? best = null;
        float bestD = float.MaxValue;
        foreach (var p in _people)
        {
            if (p.odpadnuty || p.zivot <= 30 || !p.aktivny) continue;
            float d = MathF.Abs(p.Transform.Position.X - rex.Transform.Position.X);
            if (d < bestD) { bestD = d; best = p; }
        }
        // every third blow kills: the dead lie with the food arrow over them
        if (best != null) best.zivot -= ++_blows % 3 == 0 ? 200 : Blow;
    }

    void Drive()
    {
        var ctl = Engine.Find("Canvas/ovladanie")?.GetComponent<_ovladanie>();
        var cam = OrthoCamera.Main;
        if (ctl?.kruh01 == null || cam == null) return;
        _drive += Time.DeltaTime;
        bool walk = _drive % (Walk + Stand) < Walk && _drive > 0.8f;
        var knob = ctl.kruh01.Transform.Position;
        if (walk)
        {
            if (!_down) { ctl.HandleTouch(Finger, cam.WorldToScreen(knob), TouchPhase.Began); _down = true; }
            ctl.HandleTouch(Finger, cam.WorldToScreen(knob + new Vector2(ctl.polomer * 0.8f, 0)), TouchPhase.Moved);
        }
        else if (_down)
        {
            ctl.HandleTouch(Finger, cam.WorldToScreen(knob), TouchPhase.Ended);
            _down = false;
        }
    }
}
