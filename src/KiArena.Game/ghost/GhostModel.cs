namespace KiArena.Game;

/// <summary>One frame of a ghost's controls: the fighter buttons held and the stick, its x kept relative to the foe.</summary>
public struct GhostControl
{
    /// <summary>Bit i for <see cref="InputState.FighterButtons"/>[i].</summary>
    public byte buttons;
    /// <summary>The stick in hundredths: <see cref="toward"/> positive toward the foe, <see cref="up"/> positive up.</summary>
    public sbyte toward, up;
}

/// <summary>
/// A ghost: the situations a player met and the controls they held next, case by case, and how fast they are.
///
/// The method: a case is a frame of a player's match, the situation they saw (<see cref="Situation"/>: distance,
/// rise, heights, both lives and ki, what the foe is doing and for how long, the fighter's own state and for how
/// long, combo step, time to the next strike, the nearest foe shot, the wall behind) paired with the controls of
/// every frame that followed in that match. Playing, the ghost finds the <see cref="Neighbours"/> nearest cases
/// among those with the same own state and foe activity (a k-d tree per pair), over the values scaled by their
/// spread in the player's matches and weighted by <see cref="Weights"/>, picks one at random (what the player did
/// more often there comes more often), and plays its frames for <see cref="SequenceFrames"/> frames before it
/// looks again; when it looks again and the match it follows still fits (no farther than
/// <see cref="KeepFollowing"/> times the farthest of the nearest), it keeps following it, so a combo or a charge
/// then a beam stays whole. It sees what the foe starts doing <see cref="ReactionFrames"/> late (the median of the
/// player's measured reactions, never under 0.1 s), and never presses a button sooner after its last press than the
/// player ever did.
///
/// Why, from the goal check (bench/ --ghost-check: 20 recorded matches per bot style, 200 new seeds each):
/// nearest cases need no training beyond storing what the player did, keep a player's rare habits and are exact
/// about timing because they copy whole frames. With every feature seen a reaction late and eight frames a look, the
/// ghosts kept their styles (divergence 0.004–0.021 against a limit of 0.051) but lost 14 (rusher) to 34 (turtle)
/// points of win rate: they reacted a whole sequence late and walked into strikes they could not time. Seeing the
/// foe's doings late but the rest as it is (a player follows motion and knows their own hands) brought the rusher
/// to within 4 points; the time in the own state and to the next strike, a followed match kept through a sharp change
/// when it still fits, and two frames a look brought the turtle from 22% to 34.5–36.5% against its 49.5%, the zoner
/// to within 6.5 and the rusher to within 3. More neighbours (6, 8) or a heavier distance weight (5) cost the turtle
/// 3–9 points; the perception delay at the quickest tenth of the reactions instead of the median cost it 5.
/// Training 20 matches: about 1 s; a decision: 9 µs (a sweep along the distance alone took 19–34 µs).
/// </summary>
public sealed class GhostModel
{
    /// <summary>Frames a chosen case is played before the ghost looks again.</summary>
    public const int SequenceFrames = 2;
    /// <summary>Nearest cases the ghost picks among.</summary>
    public const int Neighbours = 4;
    /// <summary>A case being followed is kept while it is no farther than this times the farthest of the nearest.</summary>
    public const float KeepFollowing = 1.5f;
    /// <summary>A reaction is never taken as faster than this many frames (0.1 s), whatever the replays show.</summary>
    public const int FastestReaction = 5;
    /// <summary>The most frames a ghost keeps (about 100 matches); beyond it the oldest matches are dropped as new ones are learned.</summary>
    public const int MaxFrames = 200_000;
    /// <summary>The categories, for the tables that index by them.</summary>
    public const int OwnStates = 8, FoeActivities = 8;

    /// <summary>How much each situation value counts in the distance between two situations (after scaling by its spread).</summary>
    public static readonly float[] Weights = { 3f, 1.5f, 0.5f, 0.5f, 0.4f, 0.4f, 1.2f, 0.4f, 0.8f, 1f, 1.2f, 0.6f, 1f, 1f };
    /// <summary>What a case costs for each category it does not share with the situation (only when the exact ones run short).</summary>
    public const float OwnMismatch = 4f, FoeMismatch = 2f;

    /// <summary>Matches learned from.</summary>
    public int Matches => MatchStarts.Count - 1;
    /// <summary>Frames of those matches the player had control in.</summary>
    public long Frames;
    /// <summary>How many measured reactions took each number of frames (0 to <see cref="SlowestReaction"/>).</summary>
    public readonly int[] Reactions = new int[SlowestReaction + 1];
    /// <summary>A reaction slower than this many frames (1 s) is not one: the player was doing something else.</summary>
    public const int SlowestReaction = 50;
    /// <summary>The player's shortest gap between two presses of each fighter button, in frames (255: never pressed twice).</summary>
    public readonly byte[] ShortestPress = new byte[6];

    /// <summary>The controls of every frame of every match learned, match after match.</summary>
    public readonly List<GhostControl> Stream = new();
    /// <summary>The situation at the end of each frame of <see cref="Stream"/> (<see cref="Situation.Toward"/> 0: none, no fight to read).</summary>
    public readonly List<Situation> Seen = new();
    /// <summary>Where each match's frames begin in <see cref="Stream"/>, and one last entry: the stream's length.</summary>
    public readonly List<int> MatchStarts = new() { 0 };

    /// <summary>Minutes of play learned.</summary>
    public double Minutes => Frames / 50.0 / 60.0;

    public GhostModel() => Array.Fill(ShortestPress, byte.MaxValue);

    /// <summary>The player's reaction in frames: the median of those measured, and never under <see cref="FastestReaction"/>.</summary>
    public int ReactionFrames
    {
        get
        {
            long total = 0;
            foreach (int n in Reactions) total += n;
            if (total == 0) return FastestReaction;
            long seen = 0;
            for (int f = 0; f <= SlowestReaction; f++)
            {
                seen += Reactions[f];
                if (seen * 2 >= total) return Math.Max(f, FastestReaction);
            }
            return SlowestReaction;
        }
    }

    // ---- the cases and the index the search uses, built from the frames ----
    int[] caseStream = Array.Empty<int>();
    OwnState[] caseOwn = Array.Empty<OwnState>();
    FoeActivity[] caseFoe = Array.Empty<FoeActivity>();
    float[] caseValues = Array.Empty<float>();
    readonly float[] mean = new float[Situation.Count], scale = new float[Situation.Count];
    float[] sorted = Array.Empty<float>();
    int[] sortedCase = Array.Empty<int>();
    readonly int[] bucketStart = new int[OwnStates * FoeActivities + 1];
    int[] caseAtStream = Array.Empty<int>();
    bool indexed;

    /// <summary>Cases: frames whose controls follow a situation the player was in, seen <see cref="ReactionFrames"/> late.</summary>
    public int Cases
    {
        get
        {
            EnsureIndex();
            return caseStream.Length;
        }
    }

    /// <summary>The first frame of the controls case <paramref name="c"/> was followed by.</summary>
    public int StreamOf(int c) => caseStream[c];

    /// <summary>The squared distance from a scaled situation to case <paramref name="c"/>, its categories' costs included.</summary>
    public float Distance(OwnState own, FoeActivity foe, ReadOnlySpan<float> q, int c)
    {
        float cost = (caseOwn[c] == own ? 0f : OwnMismatch) + (caseFoe[c] == foe ? 0f : FoeMismatch);
        return Distance(q, c) + cost * cost;
    }

    /// <summary>Adds one match: its frames' controls and the situation each frame ended in (the same number of each).</summary>
    public void AddMatch(IReadOnlyList<GhostControl> controls, IReadOnlyList<Situation> seen)
    {
        if (controls.Count != seen.Count) throw new ArgumentException("one situation per frame of controls");
        int start = Stream.Count;
        Stream.AddRange(controls);
        Seen.AddRange(seen);
        MatchStarts.Add(Stream.Count);
        foreach (var s in seen) if (s.Toward != 0f) Frames++;
        MeasurePresses(start);
        MeasureReactions(start);
        indexed = false;
    }

    void MeasurePresses(int start)
    {
        var last = new int[6];
        Array.Fill(last, int.MinValue);
        for (int u = start; u < Stream.Count; u++)
        {
            int held = Stream[u].buttons, before = u > start ? Stream[u - 1].buttons : 0;
            for (int i = 0; i < 6; i++)
            {
                if ((held & (1 << i)) == 0 || (before & (1 << i)) != 0) continue;
                if (last[i] != int.MinValue) ShortestPress[i] = (byte)Math.Min(ShortestPress[i], Math.Min(u - last[i], 254));
                last[i] = u;
            }
        }
    }

    /// <summary>Frames the controls must have stayed as they were before a foe's move for the next change to count as an answer to it.</summary>
    const int Steady = 10;

    /// <summary>
    /// A reaction: the foe starts an attack, a shot, a cast or a dash while the player's controls have been steady,
    /// and the player's controls next change so many frames later.
    /// </summary>
    void MeasureReactions(int start)
    {
        int end = Stream.Count;
        int steadySince = start;
        for (int t = start + 1; t < end; t++)
        {
            if (!Same(Stream[t], Stream[t - 1])) steadySince = t;
            var now = Seen[t];
            var before = Seen[t - 1];
            if (now.Toward == 0f || before.Toward == 0f || !Threat(now.Foe) || Threat(before.Foe)) continue;
            if (t - steadySince < Steady || now.Own is OwnState.Hurt or OwnState.Knocked) continue;
            for (int u = t + 1; u < end && u - t <= SlowestReaction; u++)
                if (!Same(Stream[u], Stream[u - 1])) { Reactions[u - t]++; break; }
        }
    }

    static bool Threat(FoeActivity a) => a is FoeActivity.Attacking or FoeActivity.Firing or FoeActivity.Dashing;

    /// <summary>Two frames' controls are the same: the same buttons, the stick in the same one of eight directions or centred.</summary>
    static bool Same(GhostControl a, GhostControl b) => a.buttons == b.buttons && Octant(a) == Octant(b);

    static int Octant(GhostControl c)
    {
        if (c.toward * c.toward + c.up * c.up < 30 * 30) return -1;
        return (int)MathF.Round(MathF.Atan2(c.up, c.toward) / (MathF.PI / 4f)) & 7;
    }

    /// <summary>Forgets the oldest matches until the frames kept are at most <paramref name="maxFrames"/>.</summary>
    public void KeepNewest(int maxFrames)
    {
        int drop = 1;
        while (drop < MatchStarts.Count - 1 && Stream.Count - MatchStarts[drop] > maxFrames) drop++;
        if (Stream.Count <= maxFrames || drop >= MatchStarts.Count - 1) return;
        int cut = MatchStarts[drop];
        for (int u = 0; u < cut; u++) if (Seen[u].Toward != 0f) Frames--;
        Stream.RemoveRange(0, cut);
        Seen.RemoveRange(0, cut);
        MatchStarts.RemoveRange(0, drop);
        for (int i = 0; i < MatchStarts.Count; i++) MatchStarts[i] -= cut;
        indexed = false;
    }

    /// <summary>Makes the cases and the search index again before the next search (after frames were added or read).</summary>
    public void Reindex() => indexed = false;

    /// <summary>The end of the match whose frames include stream index <paramref name="streamIndex"/>.</summary>
    public int MatchEnd(int streamIndex)
    {
        int lo = 0, hi = MatchStarts.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (MatchStarts[mid] <= streamIndex) lo = mid; else hi = mid;
        }
        return MatchStarts[hi];
    }

    /// <summary>The case whose controls begin at <paramref name="streamIndex"/>, or −1.</summary>
    public int CaseAt(int streamIndex)
    {
        EnsureIndex();
        return (uint)streamIndex < (uint)caseAtStream.Length ? caseAtStream[streamIndex] : -1;
    }

    void BuildCases()
    {
        int r = ReactionFrames;
        var streams = new List<int>();
        for (int m = 0; m + 1 < MatchStarts.Count; m++)
            for (int u = MatchStarts[m] + 1 + r; u < MatchStarts[m + 1]; u++)
                if (Seen[u - 1].Toward != 0f && Seen[u - 1 - r].Toward != 0f) streams.Add(u);
        int n = streams.Count, k = Situation.Count;
        caseStream = streams.ToArray();
        caseOwn = new OwnState[n];
        caseFoe = new FoeActivity[n];
        caseValues = new float[n * k];
        for (int c = 0; c < n; c++)
        {
            var s = Situation.Perceived(Seen[caseStream[c] - 1], Seen[caseStream[c] - 1 - r]);
            caseOwn[c] = s.Own;
            caseFoe[c] = s.Foe;
            s.CopyTo(caseValues.AsSpan(c * k, k));
        }
    }

    void EnsureIndex()
    {
        if (indexed) return;
        indexed = true;
        BuildCases();
        int n = caseStream.Length, k = Situation.Count;
        for (int j = 0; j < k; j++)
        {
            double sum = 0, sq = 0;
            for (int c = 0; c < n; c++) { double v = caseValues[c * k + j]; sum += v; sq += v * v; }
            double m = n > 0 ? sum / n : 0, var = n > 0 ? Math.Max(sq / n - m * m, 0) : 0;
            mean[j] = (float)m;
            // A value that never varies still counts a little, at a unit of spread.
            scale[j] = Weights[j] / (float)Math.Max(Math.Sqrt(var), 1e-3);
        }
        var keys = new long[n];
        var order = new int[n];
        for (int c = 0; c < n; c++)
        {
            order[c] = c;
            keys[c] = ((long)Bucket(caseOwn[c], caseFoe[c]) << 32) | (uint)OrderedBits(caseValues[c * k]);
        }
        Array.Sort(keys, order);
        sorted = new float[n * k];
        sortedCase = order;
        Array.Clear(bucketStart);
        for (int i = 0; i < n; i++)
        {
            int c = order[i];
            for (int j = 0; j < k; j++) sorted[i * k + j] = (caseValues[c * k + j] - mean[j]) * scale[j];
            bucketStart[Bucket(caseOwn[c], caseFoe[c]) + 1]++;
        }
        for (int b = 0; b < OwnStates * FoeActivities; b++) bucketStart[b + 1] += bucketStart[b];
        BuildTrees();
        caseAtStream = new int[Stream.Count];
        Array.Fill(caseAtStream, -1);
        for (int c = 0; c < n; c++) caseAtStream[caseStream[c]] = c;
    }

    /// <summary>A float's bits as an integer that sorts as the float does.</summary>
    static int OrderedBits(float f)
    {
        int b = BitConverter.SingleToInt32Bits(f);
        return (b < 0 ? b ^ int.MaxValue : b) ^ int.MinValue;
    }

    static int Bucket(OwnState own, FoeActivity foe) => (int)own * FoeActivities + (int)foe;

    /// <summary>The situation scaled as the index holds its cases.</summary>
    public void Normalise(in Situation s, Span<float> into)
    {
        EnsureIndex();
        s.CopyTo(into);
        for (int j = 0; j < Situation.Count; j++) into[j] = (into[j] - mean[j]) * scale[j];
    }

    /// <summary>
    /// The nearest cases to a situation (scaled by <see cref="Normalise"/>): up to <paramref name="found"/>'s
    /// length of them, nearest first, with their squared distances. Cases that share both categories are searched
    /// first; the others only when those run short, at a cost for each category they do not share.
    /// </summary>
    public int Nearest(OwnState own, FoeActivity foe, ReadOnlySpan<float> q, Span<int> found, Span<float> distances)
    {
        EnsureIndex();
        int count = 0;
        count = SearchBucket(Bucket(own, foe), 0f, q, found, distances, count);
        if (count >= found.Length) return count;
        for (int f = 0; f < FoeActivities; f++)
            if (f != (int)foe) count = SearchBucket(Bucket(own, (FoeActivity)f), FoeMismatch, q, found, distances, count);
        if (count >= found.Length) return count;
        for (int o = 0; o < OwnStates; o++)
        {
            if (o == (int)own) continue;
            for (int f = 0; f < FoeActivities; f++)
                count = SearchBucket(Bucket((OwnState)o, (FoeActivity)f), OwnMismatch + (f == (int)foe ? 0f : FoeMismatch), q, found, distances, count);
        }
        return count;
    }

    /// <summary>
    /// What the ghost plays next in a perceived situation: the stream index of the next frame of controls, or −1
    /// when it knows no case at all. <paramref name="following"/> is the frame the ghost would play next in the
    /// match it follows (−1: none): kept while its case is no farther than <see cref="KeepFollowing"/> times the
    /// farthest of the nearest; otherwise one of the nearest cases, each as likely as the others, so that what the
    /// player did more often in such a situation comes more often. The spans are the caller's scratch.
    /// </summary>
    public int Choose(in Situation perceived, int following, RandomSource random, Span<float> query, Span<int> found, Span<float> distances)
    {
        Normalise(perceived, query);
        int n = Nearest(perceived.Own, perceived.Foe, query, found, distances);
        if (n == 0) return -1;
        if (following >= 0)
        {
            int c = CaseAt(following);
            if (c >= 0 && Distance(perceived.Own, perceived.Foe, query, c) <= KeepFollowing * KeepFollowing * distances[n - 1]) return following;
        }
        return StreamOf(found[random.Range(0, n)]);
    }

    /// <summary>Squared distance from a scaled situation to a case (its categories' costs left out).</summary>
    public float Distance(ReadOnlySpan<float> q, int caseIndex)
    {
        EnsureIndex();
        float d = 0;
        int k = Situation.Count;
        for (int j = 0; j < k; j++)
        {
            float e = (caseValues[caseIndex * k + j] - mean[j]) * scale[j] - q[j];
            d += e * e;
        }
        return d;
    }

    // ---- a k-d tree over each bucket's scaled cases ----
    // Node n splits its rows [nodeLo, nodeHi) at nodeSplit on value nodeDim (−1: a leaf, its rows searched one by one).
    const int LeafSize = 12;
    readonly int[] bucketRoot = new int[OwnStates * FoeActivities];
    readonly List<int> nodeDim = new(), nodeLo = new(), nodeHi = new(), nodeLeft = new(), nodeRight = new();
    readonly List<float> nodeSplit = new();
    readonly float[] rowScratch = new float[Situation.Count];

    void BuildTrees()
    {
        nodeDim.Clear(); nodeLo.Clear(); nodeHi.Clear(); nodeLeft.Clear(); nodeRight.Clear(); nodeSplit.Clear();
        for (int b = 0; b < bucketRoot.Length; b++)
            bucketRoot[b] = bucketStart[b] == bucketStart[b + 1] ? -1 : BuildNode(bucketStart[b], bucketStart[b + 1]);
    }

    int BuildNode(int lo, int hi)
    {
        const int k = Situation.Count;
        int node = nodeDim.Count;
        nodeDim.Add(-1); nodeLo.Add(lo); nodeHi.Add(hi); nodeLeft.Add(-1); nodeRight.Add(-1); nodeSplit.Add(0f);
        if (hi - lo <= LeafSize) return node;
        // Split on the value that spreads the most over these rows, at its median.
        int dim = -1;
        float widest = 0f;
        for (int j = 0; j < k; j++)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = lo; i < hi; i++) { float v = sorted[i * k + j]; if (v < min) min = v; if (v > max) max = v; }
            if (max - min > widest) { widest = max - min; dim = j; }
        }
        if (dim < 0) return node;
        int mid = (lo + hi) / 2;
        Select(lo, hi - 1, mid, dim);
        nodeDim[node] = dim;
        nodeSplit[node] = sorted[mid * k + dim];
        int left = BuildNode(lo, mid);
        int right = BuildNode(mid, hi);
        nodeLeft[node] = left;
        nodeRight[node] = right;
        return node;
    }

    /// <summary>Reorders rows [lo, hi] so that row <paramref name="nth"/> holds the value it would hold sorted on <paramref name="dim"/>, smaller ones before it and larger after.</summary>
    void Select(int lo, int hi, int nth, int dim)
    {
        const int k = Situation.Count;
        while (hi > lo)
        {
            float pivot = sorted[((lo + hi) >> 1) * k + dim];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (sorted[i * k + dim] < pivot) i++;
                while (sorted[j * k + dim] > pivot) j--;
                if (i <= j) { SwapRows(i, j); i++; j--; }
            }
            if (nth <= j) hi = j;
            else if (nth >= i) lo = i;
            else return;
        }
    }

    void SwapRows(int a, int b)
    {
        if (a == b) return;
        const int k = Situation.Count;
        var ra = sorted.AsSpan(a * k, k);
        var rb = sorted.AsSpan(b * k, k);
        ra.CopyTo(rowScratch);
        rb.CopyTo(ra);
        rowScratch.CopyTo(rb);
        (sortedCase[a], sortedCase[b]) = (sortedCase[b], sortedCase[a]);
    }

    /// <summary>The nearest cases of one bucket, kept in order in <paramref name="found"/>, every distance raised by the bucket's <paramref name="cost"/>.</summary>
    int SearchBucket(int bucket, float cost, ReadOnlySpan<float> q, Span<int> found, Span<float> distances, int count)
    {
        int root = bucketRoot[bucket];
        return root < 0 ? count : SearchNode(root, cost * cost, q, found, distances, count);
    }

    int SearchNode(int node, float sq, ReadOnlySpan<float> q, Span<int> found, Span<float> distances, int count)
    {
        const int k = Situation.Count;
        int cap = found.Length;
        int dim = nodeDim[node];
        if (dim < 0)
        {
            for (int i = nodeLo[node], hi = nodeHi[node]; i < hi; i++)
            {
                float worst = count < cap ? float.MaxValue : distances[cap - 1];
                float d = sq;
                int row = i * k;
                for (int j = 0; j < k && d < worst; j++)
                {
                    float e = sorted[row + j] - q[j];
                    d += e * e;
                }
                if (d >= worst) continue;
                int at = count < cap ? count++ : cap - 1;
                while (at > 0 && distances[at - 1] > d)
                {
                    distances[at] = distances[at - 1];
                    found[at] = found[at - 1];
                    at--;
                }
                distances[at] = d;
                found[at] = sortedCase[i];
            }
            return count;
        }
        float gap = q[dim] - nodeSplit[node];
        int near = gap < 0f ? nodeLeft[node] : nodeRight[node];
        int far = gap < 0f ? nodeRight[node] : nodeLeft[node];
        count = SearchNode(near, sq, q, found, distances, count);
        float worstNow = count < cap ? float.MaxValue : distances[cap - 1];
        if (gap * gap + sq < worstNow) count = SearchNode(far, sq, q, found, distances, count);
        return count;
    }
}
