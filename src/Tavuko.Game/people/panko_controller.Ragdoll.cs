using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.people;

// The person's ragdoll copy kept for the next fall. It is copied from the ragdoll template in the person's
// first steps (a few people a step) and parked: its bodies out of the physics, its sprites hidden. A fall
// poses it like the template and puts it back into play; getting up parks it again. A copy is some hundred
// objects, so making one at a fall cost a frame spike and garbage (a crowd knocked down at once paid for
// all of them in one frame).
public sealed partial class panko_controller
{
    /// <summary>The parked ragdoll copy, or null.</summary>
    SceneObject? ragdoll_zaloha;

    // the copy's parts and what it draws, gathered once when it is made; the template's drawing in the same order
    readonly List<RigidBody> _ragdollTela = new(16);
    readonly List<HingeJoint> _ragdollKlby = new(16);
    readonly List<Renderer> _ragdollKresba = new(64);
    readonly List<Renderer> _vzorKresba = new(64);
    SceneObject? _ragdollPreKresbu;
    bool _ragdollZnovu;

    /// <summary>People whose ragdoll copies are made in one physics step.</summary>
    const int RagdollovNaKrok = 4;
    /// <summary>Steps until this person's copy is made (−1: made, or not to be made).</summary>
    [NotCloned] int _krokyDoRagdollu = -1;

    /// <summary>Bodies that may join the physics in one step, about twenty ragdolls: a crowd knocked down at once falls over a few steps.</summary>
    const int TelNaKrok = 300;
    /// <summary>A fall held back to the next step because this step's falls were many.</summary>
    [NotCloned] bool _padOdlozeny;

    bool RagdollSmiePadnut()
    {
        // only a parked copy's bodies count; the first copy of a person is made as before
        if (!ragdoll_zaloha.Exists()) return true;
        var world = Engine.FindSystem<PhysicsWorld>();
        return world == null || world.BodiesJoinedThisStep + _ragdollTela.Count <= TelNaKrok;
    }

    /// <summary>Copies the ragdoll template ahead of the first fall and parks the copy.</summary>
    void priprav_ragdoll_vopred()
    {
        if (ragdoll == null || ragdoll2.Exists() || ragdoll_zaloha.Exists()) return;
        var copy = VytvorRagdoll(ragdoll);
        if (!_ragdollZnovu) { Engine.Destroy(copy); return; }
        // in play once, so that its bodies and joints exist, then straight out of it
        copy.SetActive(true);
        OdlozRagdoll(copy);
    }

    /// <summary>The ragdoll for this fall: the parked copy posed like the template, or a new copy.</summary>
    SceneObject VytvorRagdoll(SceneObject vzor)
    {
        var t = vzor.Transform;
        var zaloha = ragdoll_zaloha;
        ragdoll_zaloha = null;
        if (zaloha.Exists() && zaloha!.ChildCount == vzor.ChildCount && PripravZalohu(zaloha, vzor))
        {
            zaloha.Name = "ragdoll2";
            zaloha.Transform.Position = t.Position;
            return zaloha;
        }
        if (zaloha.Exists()) Engine.Destroy(zaloha);
        var copy = Engine.Instantiate(vzor, t.Position, t.Rotation);
        _ragdollTela.Clear(); _ragdollKlby.Clear(); _ragdollKresba.Clear();
        copy.GetComponentsInChildren(_ragdollTela, true);
        copy.GetComponentsInChildren(_ragdollKlby, true);
        copy.GetComponentsInChildren(_ragdollKresba, true);
        _ragdollPreKresbu = copy;
        // only a copy whose every hinge keeps its limits about a rest angle can be posed again
        _ragdollZnovu = true;
        for (int i = 0; i < _ragdollKlby.Count; i++)
            if (_ragdollKlby[i].GetComponent<ragdoll_klb>() == null) _ragdollZnovu = false;
        return copy;
    }

    /// <summary>Poses the parked copy like the template and brings its drawing up to date; false when it cannot be used.</summary>
    bool PripravZalohu(SceneObject zaloha, SceneObject vzor)
    {
        if (!_ragdollZnovu || _ragdollPreKresbu != zaloha) return false;
        _vzorKresba.Clear();
        vzor.GetComponentsInChildren(_vzorKresba, true);
        if (_vzorKresba.Count != _ragdollKresba.Count) return false;
        for (int i = 0; i < vzor.ChildCount; i++)
        {
            var from = vzor.GetChild(i);
            var to = zaloha.GetChild(i);
            if (from.Name != to.Name) return false;
            var ft = from.Transform; var tt = to.Transform;
            tt.LocalPosition = ft.LocalPosition;
            tt.LocalRotation = ft.LocalRotation;
            tt.LocalScale = ft.LocalScale;
        }
        // the template carries the person's current look and sorting (the sorter and storeys change them)
        for (int i = 0; i < _vzorKresba.Count; i++)
        {
            var from = _vzorKresba[i]; var to = _ragdollKresba[i];
            if (to.SortingLayerName != from.SortingLayerName) to.SortingLayerName = from.SortingLayerName;
            to.SortingOrder = from.SortingOrder;
            to.Color = from.Color;
            if (from is SpriteRenderer fs && to is SpriteRenderer ts && ts.Sprite != fs.Sprite) ts.Sprite = fs.Sprite;
            to.Enabled = from.Enabled;
            if (to.Owner.ActiveSelf != from.Owner.ActiveSelf) to.Owner.SetActive(from.Owner.ActiveSelf);
        }
        _vzorKresba.Clear();
        _ragdollZapnut = false;
        return true;
    }

    /// <summary>Whether the copy's bodies are in play (a parked copy is put back by <see cref="zapni_ragdoll"/>).</summary>
    bool _ragdollZapnut = true;

    /// <summary>Puts a posed copy's bodies back into play once it stands where it falls, so they join the physics there.</summary>
    void zapni_ragdoll()
    {
        if (_ragdollZapnut) return;
        _ragdollZapnut = true;
        for (int i = 0; i < _ragdollTela.Count; i++)
        {
            var b = _ragdollTela[i];
            b.Simulated = true;
            b.AngularVelocity = 0;
        }
        // the hinges measure their limits from the pose they fall in
        for (int i = 0; i < _ragdollKlby.Count; i++) _ragdollKlby[i].Rebase();
    }

    /// <summary>Getting up: the copy leaves the physics and is hidden until the next fall.</summary>
    void OdlozRagdoll(SceneObject copy)
    {
        if (!_ragdollZnovu || _ragdollPreKresbu != copy)
        {
            Engine.Destroy(copy);
            return;
        }
        for (int i = 0; i < _ragdollTela.Count; i++) _ragdollTela[i].Simulated = false;
        for (int i = 0; i < _ragdollKresba.Count; i++) _ragdollKresba[i].Enabled = false;
        _ragdollZapnut = false;
        copy.Name = "ragdoll_zaloha";
        ragdoll_zaloha = copy;
    }

    protected override void OnRemove()
    {
        if (ragdoll_zaloha.Exists()) Engine.Destroy(ragdoll_zaloha);
        ragdoll_zaloha = null;
    }
}
