using System.Reflection;
using System.Text;
using KiArena.Content;

namespace KiArena.Tests.Match;

/// <summary>Real matches, the bot against the computer opponent, with the fighters' spawned templates pooled.</summary>
public class PooledCopiesTests
{
    internal static HeadlessHost Arcade(int player, int enemy, int seed, bool pooling = true)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("PlayerSelecionado", player);
        prefs.SetInt("EnemySelecionado", enemy);
        var host = new HeadlessHost(GameScenes.CreateRegistry(new GameSettings { Autoplay = true }), seed: seed, prefs: prefs);
        host.World.PoolingEnabled = pooling;
        host.LoadScene(4);
        return host;
    }

    /// <summary>Steps <paramref name="frames"/> frames of back-to-back matches (a finished match starts again).</summary>
    internal static void Play(HeadlessHost host, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            if (host.World.ActiveSceneIndex != 4) host.LoadScene(4);
            host.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// Where live components hold a parked copy's objects, components or containers: their reference fields, the
    /// elements of their arrays and lists, and the fields of the plain data objects they carry.
    /// </summary>
    sealed class HolderScan(World world)
    {
        readonly Dictionary<Type, FieldInfo[]> fields = new();
        readonly HashSet<object> parked = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);
        readonly List<EngineObject> objects = new();
        readonly List<object> owned = new();
        public readonly List<string> Found = new();
        public int Scans, Parked;

        public void Run()
        {
            world.ParkedObjects(objects, owned);
            parked.Clear();
            foreach (var o in objects) parked.Add(o);
            foreach (var o in owned) parked.Add(o);
            Scans++;
            Parked = Math.Max(Parked, objects.Count);
            foreach (var go in world.Objects)
            {
                if (!go.IsAlive) continue;
                foreach (var c in go.GetComponents<Component>())
                {
                    visited.Clear();
                    Look(c, $"{go.name}#{c.GetType().Name}", 0);
                }
            }
        }

        void Look(object holder, string where, int depth)
        {
            if (depth > 4 || !visited.Add(holder)) return;
            foreach (var f in FieldsOf(holder.GetType()))
            {
                var v = f.GetValue(holder);
                if (v is null) continue;
                Check(v, $"{where}.{f.Name}", depth);
            }
        }

        void Check(object v, string where, int depth)
        {
            if (parked.Contains(v))
            {
                if (Found.Count < 20) Found.Add($"{where} holds parked {Describe(v)}");
                return;
            }
            switch (v)
            {
                case EngineObject or string or Delegate or Mesh: return;
                case Array a when !a.GetType().GetElementType()!.IsPrimitive:
                    for (int i = 0; i < a.Length; i++) if (a.GetValue(i) is { } e) Check(e, $"{where}[{i}]", depth + 1);
                    return;
                case System.Collections.IList l:
                    for (int i = 0; i < l.Count; i++) if (l[i] is { } e && !e.GetType().IsPrimitive) Check(e, $"{where}[{i}]", depth + 1);
                    return;
                case System.Collections.IDictionary d:
                    foreach (System.Collections.DictionaryEntry e in d) if (e.Value is { } x && !x.GetType().IsPrimitive) Check(x, $"{where}[{e.Key}]", depth + 1);
                    return;
            }
            var t = v.GetType();
            if (t.IsPrimitive || t.IsEnum) return;
            if (t.Assembly == typeof(object).Assembly) return;
            Look(v, where, depth + 1);
        }

        static string Describe(object v) => v is EngineObject e ? $"{e.GetType().Name} {e.name}" : v.GetType().Name;

        FieldInfo[] FieldsOf(Type t)
        {
            if (fields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)) list.Add(f);
            return fields[t] = list.ToArray();
        }
    }

    [Theory]
    [InlineData(1, 6, 7)]
    [InlineData(3, 4, 5)]
    [InlineData(6, 2, 9)]
    [InlineData(9, 7, 4)]
    [InlineData(14, 5, 8)]
    public void NoLiveBehaviourHoldsAParkedCopyAtAnyPark(int player, int enemy, int seed)
    {
        var host = Arcade(player, enemy, seed);
        var scan = new HolderScan(host.World);
        host.World.CopiesParked += scan.Run;
        Play(host, 5_000);
        Assert.True(scan.Scans > 50, $"only {scan.Scans} parks in the run");
        Assert.True(scan.Parked > 0);
        Assert.Empty(scan.Found);
        var templates = new List<GameObject>();
        host.World.PooledTemplates(templates);
        Assert.Contains(templates, t => World.PoolStats(t).Reused > 10);
    }
}

/// <summary>A match with pools against the same match without: a copy handed out again must behave as a new one.</summary>
public class PooledMatchTests
{
    static readonly Dictionary<Type, FieldInfo[]> shown = new();

    /// <summary>Public fields of plain values (numbers, flags, names) of a behaviour type.</summary>
    static FieldInfo[] Shown(Type t)
    {
        lock (shown)
        {
            if (!shown.TryGetValue(t, out var fs))
                shown[t] = fs = t.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType == typeof(Vector3)).ToArray();
            return fs;
        }
    }

    /// <summary>
    /// What a frame of a match shows, as text: every live object (children included) with its active flag and
    /// placement, and every public plain field of every behaviour on it, spawned copies and fighters alike.
    /// </summary>
    static string State(World w)
    {
        var sb = new StringBuilder();
        sb.Append(w.ActiveSceneIndex).Append(' ').Append(w.Time.frameCount).Append(' ').Append(w.Random.Range(0, 1 << 20));
        foreach (var o in w.Objects)
        {
            if (!o.IsAlive) continue;
            sb.Append('|').Append(o.name).Append(o.activeSelf ? '+' : '-').Append(o.tag).Append(o.transform.localPosition).Append(o.transform.localRotation);
            foreach (var b in o.GetComponents<Behaviour>())
            {
                sb.Append(b.enabled ? '+' : '-');
                foreach (var fi in Shown(b.GetType())) sb.Append(';').Append(fi.GetValue(b));
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void AMatchWithPoolsPlaysFrameForFrameAsOneWithout()
    {
        var pooled = PooledCopiesTests.Arcade(1, 6, 3);
        var plain = PooledCopiesTests.Arcade(1, 6, 3, pooling: false);
        // The random draw inside State is taken in both worlds alike, so it also checks that they drew as many.
        for (int i = 0; i < 3_000; i++)
        {
            PooledCopiesTests.Play(pooled, 1);
            PooledCopiesTests.Play(plain, 1);
            // Every fourth frame: a difference, once there, does not go away.
            if (i % 4 == 0) Assert.Equal(State(plain.World), State(pooled.World));
        }
        var templates = new List<GameObject>();
        pooled.World.PooledTemplates(templates);
        Assert.True(templates.Sum(t => World.PoolStats(t).Reused) > 50);
    }
}
