namespace TowerRunner.Engine;

/// <summary>
/// The enabled behaviours of the live scenes, in the order they were enabled, split by the
/// callbacks each type overrides so that a frame only calls what exists. Removal leaves a hole that
/// is compacted between passes; additions during a pass wait for the next pass.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly CallbackList _fixed = new();
    private readonly CallbackList _update = new();
    private readonly CallbackList _late = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBatch = [];

    /// <summary>Enabled behaviours of live, active objects (each counted once, whatever callbacks it has).</summary>
    public int Count { get; private set; }

    /// <summary>Called once per enable (the lifecycle guards against doubles).</summary>
    public void Add(Behaviour b)
    {
        Count++;
        var hooks = Hooks.For(b.GetType());
        if (hooks.Fixed) _fixed.Add(b);
        if (hooks.Update) _update.Add(b);
        if (hooks.Late) _late.Add(b);
    }

    public void Remove(Behaviour b)
    {
        Count--;
        _fixed.Remove(b);
        _update.Remove(b);
        _late.Remove(b);
    }

    public void QueueStart(Behaviour b) => _pendingStart.Add(b);

    /// <summary>Runs Start for every behaviour waiting for it that is active and enabled now.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                if (b.Started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled)
                {
                    // Not running now; it is queued again when next enabled.
                    continue;
                }
                b.Started = true;
                b.Start();
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate() => _fixed.Run(static b => b.FixedUpdate());
    public void RunUpdate() => _update.Run(static b => b.Update());
    public void RunLateUpdate() => _late.Run(static b => b.LateUpdate());

    private sealed class CallbackList
    {
        private readonly List<Behaviour?> _items = [];
        private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int LiveCount => _items.Count - _holes;

        public void Add(Behaviour b)
        {
            if (_index.ContainsKey(b)) return;
            _index[b] = _items.Count;
            _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (!_index.Remove(b, out var i)) return;
            _items[i] = null;
            _holes++;
        }

        public void Run(Action<Behaviour> call)
        {
            Compact();
            var n = _items.Count;
            for (var i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null || !b.Started) continue;
                call(b);
            }
            Compact();
        }

        private void Compact()
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b is null) continue;
                _items[w] = b;
                _index[b] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }

    private sealed record Hooks(bool Fixed, bool Update, bool Late)
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> Cache = new();

        public static Hooks For(Type t) => Cache.GetOrAdd(t, static type => new Hooks(
            Overrides(type, nameof(Behaviour.FixedUpdate)),
            Overrides(type, nameof(Behaviour.Update)),
            Overrides(type, nameof(Behaviour.LateUpdate))));

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                         System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
