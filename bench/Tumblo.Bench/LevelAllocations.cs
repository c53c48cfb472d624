using System.Globalization;
using System.Reflection;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// Where a level's frames allocate: `level-allocs [NAME]` plays the level by its replay (as level-frames)
/// with a probe between every component's hook and every system's stage, each reading the bytes this thread
/// has allocated since the probe before it. The probes are put back in place before every frame, so
/// components that come and go are seen too. The second run is reported (the first pays for first-time work).
/// </summary>
public static class LevelAllocations
{
    /// <summary>Records the bytes allocated since the last probe against the item that ran before it.</summary>
    public static class Recorder
    {
        static long s_last;
        public static readonly Dictionary<string, long> bytes = new();
        public static readonly Dictionary<string, int> calls = new();
        public static readonly Dictionary<string, List<int>> frames = new();
        public static int frame;
        public static bool on;

        public static void Begin() => s_last = GC.GetAllocatedBytesForCurrentThread();

        public static void Mark(string label)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            long d = now - s_last;
            if (on && d > 0)
            {
                bytes[label] = bytes.GetValueOrDefault(label) + d;
                calls[label] = calls.GetValueOrDefault(label) + 1;
                if (!frames.TryGetValue(label, out var list)) frames[label] = list = new List<int>();
                if (list.Count == 0 || list[^1] != frame) list.Add(frame);
            }
            // The probe's own bookkeeping is not counted.
            s_last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Stands after one component in one hook list.</summary>
    public sealed class Probe : Component
    {
        public string label = "";
        protected internal override void FixedUpdate() => Recorder.Mark(label);
        protected internal override void Update() => Recorder.Mark(label);
        protected internal override void LateUpdate() => Recorder.Mark(label);
    }

    /// <summary>Stands after one system in the systems list, in each of its stages.</summary>
    public sealed class ProbeSystem : EngineSystem
    {
        public string fixedLabel = "", afterLabel = "", renderLabel = "";

        /// <summary>When the physics system comes next: put its split stand-in in its place for this fixed step.</summary>
        public PhysicsSplit? beforePhysics;

        public override void FixedStep(float dt)
        {
            Recorder.Mark(fixedLabel);
            beforePhysics?.SwapIn();
        }

        public override void AfterUpdate(float dt, float unscaledDt) => Recorder.Mark(afterLabel);
        public override void Render(float interpolation) => Recorder.Mark(renderLabel);
    }

    /// <summary>
    /// The physics system's fixed step in its parts, with a probe after each. It stands in the systems list
    /// only for the moment of the step, so game code asking for the physics system finds the real one.
    /// </summary>
    public sealed class PhysicsSplit : EngineSystem
    {
        readonly Engine.Physics.PhysicsSystem m_real;
        readonly List<EngineSystem> m_systems;
        readonly Action m_applyChanges, m_collectContacts, m_dispatch;
        readonly Action<float> m_preStep, m_postStep;
        readonly Action<int> m_setStepCount;

        /// <summary>Aether's time-of-impact computations in the steps seen (its continuous collision).</summary>
        public static long toiCalls;

        public PhysicsSplit(Engine.Physics.PhysicsSystem real, List<EngineSystem> systems)
        {
            m_real = real;
            m_systems = systems;
            var t = typeof(Engine.Physics.PhysicsSystem);
            m_applyChanges = t.GetMethod("ApplyChanges", PRIVATE)!.CreateDelegate<Action>(real);
            m_collectContacts = t.GetMethod("CollectContacts", PRIVATE)!.CreateDelegate<Action>(real);
            m_dispatch = t.GetMethod("Dispatch", PRIVATE)!.CreateDelegate<Action>(real);
            m_preStep = t.GetMethod("PreStep", PRIVATE)!.CreateDelegate<Action<float>>(real);
            m_postStep = t.GetMethod("PostStep", PRIVATE)!.CreateDelegate<Action<float>>(real);
            m_setStepCount = t.GetProperty("stepCount")!.GetSetMethod(true)!.CreateDelegate<Action<int>>(real);
        }

        /// <summary>
        /// Aether tests every contact with a trigger for overlap each step, building the shapes' distance
        /// proxies anew; the pairs are counted here (outside the count of bytes).
        /// </summary>
        void CountSensorContacts()
        {
            foreach (var c in m_real.world.ContactManager.ContactList)
            {
                if (!c.FixtureA.IsSensor && !c.FixtureB.IsSensor) continue;
                sensorContacts++;
                var pair = $"{Name(c.FixtureA)} / {Name(c.FixtureB)}";
                sensorPairs[pair] = sensorPairs.GetValueOrDefault(pair) + 1;
            }
            Recorder.Begin();
        }

        static string Name(nkast.Aether.Physics2D.Dynamics.Fixture f)
            => f.Tag is Engine.Physics.Collider2D c ? $"{c.gameObject.name}{(f.IsSensor ? " (trigger)" : "")}" : "?";

        /// <summary>Contacts with a trigger in the steps seen, and how often each pair of objects was one.</summary>
        public static long sensorContacts;
        public static readonly Dictionary<string, int> sensorPairs = new();

        public void SwapIn() => m_systems[m_systems.IndexOf(m_real)] = this;

        // The same parts in the same order as PhysicsSystem.FixedStep (the step length is the default one here).
        public override void FixedStep(float dt)
        {
            m_systems[m_systems.IndexOf(this)] = m_real;
            m_applyChanges();
            Recorder.Mark("physics: ApplyChanges (before)");
            m_preStep(dt);
            Recorder.Mark("physics: PreStep");
            int toi = nkast.Aether.Physics2D.Collision.TimeOfImpact.TOICalls;
            m_real.world.Step(dt);
            Recorder.Mark("physics: World.Step (Aether)");
            toiCalls += nkast.Aether.Physics2D.Collision.TimeOfImpact.TOICalls - toi;
            CountSensorContacts();
            m_postStep(dt);
            Recorder.Mark("physics: PostStep");
            m_collectContacts();
            Recorder.Mark("physics: CollectContacts");
            m_dispatch();
            Recorder.Mark("physics: Dispatch (contact callbacks)");
            m_applyChanges();
            Recorder.Mark("physics: ApplyChanges (after)");
            m_setStepCount(m_real.stepCount + 1);
        }
    }

    const BindingFlags PRIVATE = BindingFlags.NonPublic | BindingFlags.Instance;

    sealed class Instrument
    {
        readonly GameLoop m_loop;
        readonly HookList m_fixed, m_update, m_late;
        readonly List<EngineSystem> m_systems;
        readonly List<Probe> m_pool = new();
        readonly List<ProbeSystem> m_systemPool = new();
        readonly Dictionary<(Type, HookList.Kind), string> m_labels = new();
        readonly List<Component?> m_scratch = new();
        GameObject? m_holder;
        PhysicsSplit? m_split;
        int m_used;

        public Instrument(GameLoop loop)
        {
            m_loop = loop;
            m_fixed = (HookList)typeof(GameLoop).GetField("m_fixed", PRIVATE)!.GetValue(loop)!;
            m_update = (HookList)typeof(GameLoop).GetField("m_update", PRIVATE)!.GetValue(loop)!;
            m_late = (HookList)typeof(GameLoop).GetField("m_late", PRIVATE)!.GetValue(loop)!;
            m_systems = (List<EngineSystem>)typeof(GameLoop).GetField("m_systems", PRIVATE)!.GetValue(loop)!;
        }

        /// <summary>Puts a probe at the head of every list and after every item, then starts the count.</summary>
        public void Place()
        {
            int needed = m_fixed.items.Count + m_update.items.Count + m_late.items.Count + 3;
            if (m_holder == null || m_holder.destroying)
            {
                m_holder = new GameObject("allocation probes");
                m_pool.Clear();
            }
            while (m_pool.Count < needed)
            {
                var p = m_holder.AddComponent<Probe>();
                p.m_started = true;
                m_pool.Add(p);
            }
            m_used = 0;
            // A probe left out this frame must not claim a place in any list.
            foreach (var p in m_pool) p.m_fixedIndex = p.m_updateIndex = p.m_lateIndex = -1;
            Place(m_fixed, HookList.Kind.Fixed, "frame start: input, Starts, fixed-step tasks");
            Place(m_update, HookList.Kind.Update, "fixed-step tasks and Starts before Update");
            Place(m_late, HookList.Kind.Late, "gap before LateUpdate");
            PlaceSystems();
            Recorder.Begin();
        }

        void Place(HookList list, HookList.Kind kind, string head)
        {
            m_scratch.Clear();
            foreach (var c in list.items)
                if (c is not null and not Probe) m_scratch.Add(c);
            list.items.Clear();
            Add(list, kind, head);
            foreach (var c in m_scratch)
            {
                SetIndex(c!, kind, list.items.Count);
                list.items.Add(c);
                if (!m_labels.TryGetValue((c!.GetType(), kind), out var label))
                    m_labels[(c.GetType(), kind)] = label = $"{kind} of {c.GetType().Name}";
                Add(list, kind, label);
            }
        }

        void Add(HookList list, HookList.Kind kind, string label)
        {
            var p = m_pool[m_used++];
            p.label = label;
            SetIndex(p, kind, list.items.Count);
            list.items.Add(p);
        }

        static void SetIndex(Component c, HookList.Kind kind, int i)
        {
            switch (kind)
            {
                case HookList.Kind.Fixed: c.m_fixedIndex = i; break;
                case HookList.Kind.Update: c.m_updateIndex = i; break;
                default: c.m_lateIndex = i; break;
            }
        }

        void PlaceSystems()
        {
            var real = m_systems.Where(s => s is not ProbeSystem).ToList();
            m_systems.Clear();
            while (m_systemPool.Count < real.Count + 1) m_systemPool.Add(new ProbeSystem { loop = m_loop });
            foreach (var p in m_systemPool) p.beforePhysics = null;
            var head = m_systemPool[0];
            head.fixedLabel = "gap before the systems' fixed step";
            head.afterLabel = "timed tasks (after Update)";
            head.renderLabel = "gap before the systems' render";
            m_systems.Add(head);
            for (int i = 0; i < real.Count; i++)
            {
                var s = real[i];
                if (s is Engine.Physics.PhysicsSystem physics) m_systemPool[i].beforePhysics = m_split ??= new PhysicsSplit(physics, m_systems);
                m_systems.Add(s);
                var p = m_systemPool[i + 1];
                string name = s.GetType().Name;
                p.fixedLabel = name + ".FixedStep";
                p.afterLabel = name + ".AfterUpdate";
                p.renderLabel = name + ".Render";
                m_systems.Add(p);
            }
        }
    }

    public static int Measure(string? name)
    {
        var catalogue = LevelFrames.Catalogue(out var problem);
        if (catalogue is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var level = name ?? LevelFrames.Busiest(catalogue);
        if (Array.IndexOf(catalogue.levels, level) < 0 || !File.Exists(LevelFrames.ReplayPath(level)))
        {
            Console.Error.WriteLine($"no level \"{level}\" with a replay in the catalogue ({string.Join(", ", catalogue.levels)})");
            return 2;
        }
        var replay = Replay.Load(LevelFrames.ReplayPath(level));
        LevelFrames.Run? run = null;
        for (int pass = 0; pass < 2; pass++)
        {
            Recorder.bytes.Clear();
            Recorder.calls.Clear();
            Recorder.frames.Clear();
            Recorder.frame = 0;
            PhysicsSplit.toiCalls = 0;
            PhysicsSplit.sensorContacts = 0;
            PhysicsSplit.sensorPairs.Clear();
            Instrument? inst = null;
            run = LevelFrames.Play(level, replay,
                ready: host =>
                {
                    inst = new Instrument(host.loop);
                    Recorder.on = true;
                    inst.Place();
                },
                frameEnded: f =>
                {
                    Recorder.Mark("end of frame: end-of-frame tasks, destroys, scene switch");
                    Recorder.frame = f + 1;
                    inst!.Place();
                });
            Recorder.on = false;
        }
        long total = 0;
        foreach (var b in run!.bytes) total += b;
        Console.WriteLine();
        Console.WriteLine($"level {level}: {run.ms.Length} frames, {total} B allocated in the second run (probes' own work excluded); by the hook or system that ran before each probe:");
        Console.WriteLine("bytes       calls that allocate  B/call  where (frames from ready)");
        foreach (var (label, bytes) in Recorder.bytes.OrderByDescending(kv => kv.Value))
        {
            int calls = Recorder.calls[label];
            var frames = Recorder.frames[label];
            string at = frames.Count > 12 ? $"{frames.Count} frames, {frames[0]}…{frames[^1]}" : string.Join(" ", frames);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,10}  {1,19}  {2,6}  {3} ({4})", bytes, calls, bytes / calls, label, at));
        }
        Console.WriteLine($"Aether time-of-impact computations in World.Step: {PhysicsSplit.toiCalls} ({(PhysicsSplit.toiCalls == 0 ? 0 : Recorder.bytes.GetValueOrDefault("physics: World.Step (Aether)") / PhysicsSplit.toiCalls)} B of World.Step each)");
        Console.WriteLine($"contacts with a trigger, summed over the steps: {PhysicsSplit.sensorContacts}; the most frequent pairs: "
            + string.Join(", ", PhysicsSplit.sensorPairs.OrderByDescending(kv => kv.Value).Take(6).Select(kv => $"{kv.Key} ×{kv.Value}")));
        return 0;
    }
}
