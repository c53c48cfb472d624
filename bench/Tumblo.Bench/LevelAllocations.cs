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
        public override void FixedStep(float dt) => Recorder.Mark(fixedLabel);
        public override void AfterUpdate(float dt, float unscaledDt) => Recorder.Mark(afterLabel);
        public override void Render(float interpolation) => Recorder.Mark(renderLabel);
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
            var head = m_systemPool[0];
            head.fixedLabel = "gap before the systems' fixed step";
            head.afterLabel = "timed tasks (after Update)";
            head.renderLabel = "gap before the systems' render";
            m_systems.Add(head);
            for (int i = 0; i < real.Count; i++)
            {
                var s = real[i];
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
            Instrument? inst = null;
            run = LevelFrames.Play(level, replay,
                ready: host =>
                {
                    inst = new Instrument(host.loop);
                    Recorder.on = true;
                    inst.Place();
                },
                frameEnded: _ =>
                {
                    Recorder.Mark("end of frame: end-of-frame tasks, destroys, scene switch");
                    inst!.Place();
                });
            Recorder.on = false;
        }
        long total = 0;
        foreach (var b in run!.bytes) total += b;
        Console.WriteLine();
        Console.WriteLine($"level {level}: {run.ms.Length} frames, {total} B allocated in the second run (probes' own work excluded); by the hook or system that ran before each probe:");
        Console.WriteLine("bytes       calls that allocate  B/call  where");
        foreach (var (label, bytes) in Recorder.bytes.OrderByDescending(kv => kv.Value))
        {
            int calls = Recorder.calls[label];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,10}  {1,19}  {2,6}  {3}", bytes, calls, bytes / calls, label));
        }
        return 0;
    }
}
