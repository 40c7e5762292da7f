using Tavuko.Platform.Core;

namespace Tavuko.Platform.Animation;

/// <summary>
/// Plays one named clip at a time on the object's bones, without a state machine (a spinning
/// barrel, a frame animation). Clip events call operations on the object's components like an
/// animator's. Disabling the component pauses the clip where it is.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationPlayer
{
    /// <summary>The clips it can play, by name.</summary>
    public AnimationClip[] Clips = Array.Empty<AnimationClip>();

    /// <summary>Started at the first run when <see cref="PlayOnStart"/> is set (default: the first clip).</summary>
    public string? DefaultClip;
    public bool PlayOnStart;

    public float Speed = 1;

    [NotCloned] ChannelLayout? _layout;
    [NotCloned] RigPose? _pose;
    [NotCloned] int _playing = -1;
    [NotCloned] float _time;
    [NotCloned] bool _fresh;
    [NotCloned] bool _started;

    public bool IsPlaying => _playing >= 0;
    public string? PlayingClip => _playing >= 0 ? Clips[_playing].Name : null;

    /// <summary>Seconds into the playing clip (keeps counting past the end of a once-clip).</summary>
    public float Time => _time;

    protected internal override void OnEnable() => Engine.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Engine.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnFirstRun()
    {
        Bind();
        if (PlayOnStart && !_started && Clips.Length > 0) Play(DefaultClip ?? Clips[0].Name, 0f);
    }

    /// <summary>Finds the bones and event operations of every clip; throws naming what is missing.</summary>
    public void Bind()
    {
        _layout ??= ChannelLayout.Create(Clips);
        _pose = new RigPose(_layout, Owner, $"clip player on '{Owner.Path}'");
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < Clips.Length; i++) if (Clips[i].Name == name) return i;
        throw new KeyNotFoundException($"clip player on '{Owner.Path}' has no clip '{name}'");
    }

    /// <summary>Plays the clip, carrying on if it already plays.</summary>
    public void Play(string clip)
    {
        int i = IndexOf(clip);
        if (_playing == i) return;
        Play(clip, 0f);
    }

    /// <summary>Plays the clip from <paramref name="fromSeconds"/>, restarting it if it already plays.</summary>
    public void Play(string clip, float fromSeconds)
    {
        _playing = IndexOf(clip);
        _time = float.IsFinite(fromSeconds) ? fromSeconds : 0;
        _fresh = true;
        _started = true;
    }

    /// <summary>Stops; the bones keep the last pose.</summary>
    public void Stop() => _playing = -1;

    void IAnimationPlayer.Advance(float dt)
    {
        if (_playing < 0) return;
        if (_pose == null)
        {
            try { Bind(); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(this, "binding", e); _playing = -1; return; }
        }
        var layout = _layout!;
        var clip = Clips[_playing];
        int slot = _playing;   // the layout lists the clips in this order
        float prev = _time;
        bool fresh = _fresh;
        _time += dt * Speed;
        _fresh = false;
        _pose!.FireEvents(slot, prev, _time, fresh, Engine, this);
        if (!IsActiveAndEnabled || _playing < 0) return;
        var pose = _pose;
        pose.BeginPose();
        pose.BeginLayer();
        pose.AddClip(slot, _time, 1);
        pose.EndLayer(true, 1);     // what only the other clips animate goes back to its rest pose
        pose.Apply();
    }
}
