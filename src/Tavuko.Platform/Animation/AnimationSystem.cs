using Tavuko.Platform.Core;

namespace Tavuko.Platform.Animation;

/// <summary>Something the animation beat advances (a state machine or a clip player).</summary>
internal interface IAnimationPlayer
{
    void Advance(float dt);
}

/// <summary>
/// The animation beat, once per frame after tweens: advances every enabled animator and clip
/// player, then runs the enabled limb solvers on the fresh poses. Registration follows the
/// components' enable and disable; additions wait for the next beat, removals leave a hole that is
/// closed after the beat, so nothing a clip event causes disturbs the pass. Allocates nothing per frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly SlotList<IAnimationPlayer> _players = new();
    readonly SlotList<LimbSolver> _solvers = new();

    public int PlayerCount => _players.Count;
    public int SolverCount => _solvers.Count;

    internal void Add(IAnimationPlayer p) => _players.Add(p);
    internal void Remove(IAnimationPlayer p) => _players.Remove(p);
    internal void Add(LimbSolver s) => _solvers.Add(s);
    internal void Remove(LimbSolver s) => _solvers.Remove(s);

    protected internal override void OnAnimate(float dt)
    {
        _players.Prepare();
        for (int i = 0; i < _players.Slots; i++) _players[i]?.Advance(dt);
        _solvers.Prepare();
        for (int i = 0; i < _solvers.Slots; i++)
        {
            var s = _solvers[i];
            if (s != null) Engine.Guard(s, "inverse kinematics", s.SolveAction);
        }
    }

    protected internal override void OnFrameEnd()
    {
        _players.Compact();
        _solvers.Compact();
    }

    /// <summary>A list whose removals leave holes until <see cref="Compact"/>; additions wait for <see cref="Prepare"/>.</summary>
    sealed class SlotList<T> where T : class
    {
        readonly List<T?> _items = new(64);
        readonly List<T> _pending = new(16);
        int _holes;

        public int Count => _items.Count - _holes + _pending.Count;
        public int Slots => _items.Count;
        public T? this[int i] => _items[i];

        public void Add(T item)
        {
            if (_pending.Contains(item) || _items.Contains(item)) return;
            _pending.Add(item);
        }

        public void Remove(T item)
        {
            int p = _pending.IndexOf(item);
            if (p >= 0) { _pending.RemoveAt(p); return; }
            int i = _items.IndexOf(item);
            if (i >= 0) { _items[i] = null; _holes++; }
        }

        public void Prepare()
        {
            Compact();
            if (_pending.Count == 0) return;
            _items.AddRange(_pending);
            _pending.Clear();
        }

        public void Compact()
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < _items.Count; r++) if (_items[r] != null) _items[w++] = _items[r];
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
