using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

/// <summary>
/// The two floating touch joysticks: 1 steers the body, 2 works the jaws, the weapon and the aim.
/// A ring jumps to the finger that lands in its area and the knob follows the finger within a radius.
/// Reads touches only: the desktop controls turn keys, mouse and gamepad into touches.
/// </summary>
public sealed class _ovladanie : Component
{
    /// <summary>
    /// Marks a joystick that no finger holds, so it must differ from every real finger id.
    /// </summary>
    public const int Free = -999;

    /// <summary>
    /// The knob's reach in world units, and the length of one stick unit.
    /// </summary>
    public float polomer = 1.5f;
    /// <summary>
    /// Stretches the glides home: at 1.3 a ring takes 0.26 s and a knob 0.39 s.
    /// </summary>
    public float spomal = 1.3f;

    public UiRect? kruh01, kruh02, stred01, stred02, stred02_nevid;
    public Vector2 kruh01_orig, kruh02_orig;
    public float alpha_orig = 1f;

    public bool btn01_down, btn02_down;
    /// <summary>Set when the finger holding joystick 2 is lifted; only its consumer (the mouth) clears it.</summary>
    public bool btn02_released;
    public int idcko01 = Free, idcko02 = Free;
    public bool fading_failed_zapnuty;

    int _layerMask;

    protected override void OnCreate()
    {
        kruh01 = Require("btn01/kruh01");
        kruh02 = Require("btn02/kruh02");
        stred01 = Require("btn01/kruh01/stred01");
        stred02 = Require("btn02/kruh02/stred02");
        stred02_nevid = Require("btn02/kruh02/stred02_nevid");
        // The rest places are read before a press can move the rings; the glides home and
        // OvladanieLayout both rely on them.
        kruh01_orig = kruh01.AnchoredPosition;
        kruh02_orig = kruh02.AnchoredPosition;
        alpha_orig = kruh01.GetComponent<Image>()?.Color.A ?? 1f;
    }

    /// <summary>
    /// Looks in the whole scene first, then below the owner, and throws if neither has the path. An
    /// object without a UiRect is given one.
    /// </summary>
    UiRect Require(string path)
    {
        var o = Engine.Find(path) ?? Owner.Find(path) ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, path);
        return o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();
    }

    protected override void OnFirstRun()
    {
        var layers = Engine.GetSystem<PhysicsWorld>().Layers;
        int l = layers.IndexOf("ovladanie");
        // Without the layer the mask is 0, HandleTouch skips its query and no press can begin.
        _layerMask = l >= 0 ? 1 << l : 0;
    }

    protected override void OnFrame()
    {
        var touches = Engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            HandleTouch(t.FingerId, t.Position, t.Phase);
        }
        cekuj_vypnutie();
        nastav_viditelnost(Engine.Input.TouchScreenInUse);
    }

    [NotCloned] readonly List<Image> _kresba = new(4);
    bool _zobrazene = true;

    /// <summary>
    /// The rings are drawn only while a touch screen is being played (a real thumb, or the autopilot's):
    /// over keyboard, mouse or gamepad play they would only hide the people and cars in the lower corners.
    /// They keep working either way.
    /// </summary>
    public void nastav_viditelnost(bool zobraz)
    {
        if (_kresba.Count == 0)
            foreach (var r in new[] { kruh01, stred01, kruh02, stred02 })
                if (r?.GetComponent<Image>() is { } img) _kresba.Add(img);
        if (zobraz == _zobrazene) return;
        _zobrazene = zobraz;
        for (int i = 0; i < _kresba.Count; i++) _kresba[i].Enabled = zobraz;
    }

    /// <summary>Whether the rings are drawn.</summary>
    public bool zobrazene => _zobrazene;

    /// <summary>
    /// In units of polomer, so a full push has length 1. It drops to zero at the release, even
    /// while the knob still glides home.
    /// </summary>
    public Vector2 joystick01_vec()
    {
        if (!btn01_down || kruh01 == null || stred01 == null) return Vector2.Zero;
        return (stred01.Transform.Position - kruh01.Transform.Position) / polomer;
    }

    /// <summary>
    /// Measured from stred02_nevid, which is not held within the radius, so the length may exceed
    /// 1. There is no check of btn02_down: after a release the reading sinks to zero with the
    /// glide.
    /// </summary>
    public Vector2 joystick02_vec()
    {
        if (kruh02 == null || stred02_nevid == null) return Vector2.Zero;
        var v = (stred02_nevid.Transform.Position - kruh02.Transform.Position) / polomer;
        // Downwards counts more: -0.4 is read as -0.6. OvladanieLayout.StickForAim divides by the
        // same factor, so the two must change together.
        if (v.Y < 0) v.Y *= 1.5f;
        return v;
    }

    public void HandleTouch(int fingerId, Vector2 screen, TouchPhase phase)
    {
        var cam = OrthoCamera.Main;
        if (cam == null || kruh01 == null || kruh02 == null || stred01 == null || stred02 == null || stred02_nevid == null) return;
        var world = cam.ScreenToWorld(screen);
        Collider? hit = null;
        // A ray of no direction serves as a point query: which area lies under the finger.
        if (_layerMask != 0 && Engine.GetSystem<PhysicsWorld>().RayCast(world, Vector2.Zero, float.PositiveInfinity, out var h, _layerMask))
            hit = h.Collider;
        bool began = phase == TouchPhase.Began;
        // Only a new touch needs an area under it; a finger already holding a stick may slide off
        // and still steer or let go.
        if (began && hit == null) return;

        if (hit != null && began && hit.Owner.Name == "btn01")
        {
            // A second finger landing in the area takes the joystick over; the first one's moves
            // and lift are then ignored.
            idcko01 = fingerId;
            btn01_down = true;
            Press(kruh01, world);
        }
        if (btn01_down && fingerId == idcko01)
        {
            if (phase == TouchPhase.Ended)
            {
                btn01_down = false;
                idcko01 = Free;
                Return(kruh01, kruh01_orig, 0.2f * spomal);
                Return(stred01, Vector2.Zero, 0.3f * spomal);
            }
            else if (phase == TouchPhase.Moved) Follow(kruh01, stred01, world);
        }

        if (hit != null && began && hit.Owner.Name == "btn02")
        {
            idcko02 = fingerId;
            btn02_down = true;
            Press(kruh02, world);
        }
        if (btn02_down && fingerId == idcko02)
        {
            if (phase == TouchPhase.Ended)
            {
                btn02_down = false;
                idcko02 = Free;
                btn02_released = true;
                Return(kruh02, kruh02_orig, 0.2f * spomal);
                Return(stred02, Vector2.Zero, 0.3f * spomal);
                Return(stred02_nevid, Vector2.Zero, 0.3f * spomal);
            }
            else if (phase == TouchPhase.Moved)
            {
                Follow(kruh02, stred02, world);
                // Put at the finger itself, while stred02 stops at the radius; this lets the aim
                // go beyond the ring.
                stred02_nevid.Transform.Position = world;
            }
        }
    }

    void Press(UiRect ring, Vector2 world)
    {
        ring.Transform.Position = world;
        // the knobs' glide home from the last release must stop too, or a finger that lands again and
        // holds still would read the knob sliding back to the centre
        for (int i = 0; i < ring.Owner.ChildCount; i++) Engine.Tweens.Cancel(ring.Owner.GetChild(i));
        // Once the fail fade is set, cancelling the ring's tweens would stop it and SetAlpha would
        // bring the ring back.
        if (fading_failed_zapnuty) return;
        Engine.Tweens.Cancel(ring.Owner);
        SetAlpha(ring.Owner, alpha_orig);
    }

    /// <summary>
    /// The ring stays where it was pressed and only the knob moves: with polomer 1.5, a finger 3 to
    /// the right leaves the knob 1.5 to the right.
    /// </summary>
    void Follow(UiRect ring, UiRect knob, Vector2 world)
    {
        var centre = ring.Transform.Position;
        var d = world - centre;
        float len = d.Length();
        if (len > polomer) knob.Transform.Position = centre + (len < 0.00001f ? Vector2.Zero : d / len) * polomer;
        else knob.Transform.Position = world;
    }

    /// <summary>
    /// The goal is an anchored position, so a knob sent to zero comes home relative to its ring
    /// even while the ring is gliding too.
    /// </summary>
    void Return(UiRect rect, Vector2 anchored, float time)
        => Engine.Tweens.Channel(rect.Owner, rect, TweenChannel.AnchoredPosition, new Vector4(anchored, 0, 0), time).SetEase(Ease.Linear);

    static void SetAlpha(SceneObject ring, float alpha)
    {
        var img = ring.GetComponent<Image>();
        if (img != null) img.Alpha = alpha;
    }

    /// <summary>End-of-level behaviour, once per frame after the touches.</summary>
    public void cekuj_vypnutie()
    {
        // A win switches the whole object off at once, and the fail fade is not reached.
        if (_game.well_done_vybehlo)
        {
            Owner.SetActive(false);
            return;
        }
        if (_game.failed_vybehlo && !fading_failed_zapnuty)
        {
            // Set before the fades so that they start only once, and read by Press to leave them
            // running.
            fading_failed_zapnuty = true;
            zapni_fade1(0.5f);
            zapni_fade2(0.5f);
        }
    }

    public void zapni_fade1(float cas1) => Fade(kruh01, cas1);
    public void zapni_fade2(float cas1) => Fade(kruh02, cas1);

    /// <summary>
    /// The fade itself lasts 1 s after the delay, so with 0.5 the ring and its knobs are gone after
    /// 1.5 s.
    /// </summary>
    void Fade(UiRect? ring, float delay)
    {
        if (ring == null) return;
        Engine.Tweens.Alpha(ring.Owner, 0, 1f, withChildren: true).SetDelay(delay);
    }
}
