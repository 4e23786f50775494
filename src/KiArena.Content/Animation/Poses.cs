/*
 * Holds the joint angles for the fighters' stances, moves, hits and endings, built once when the
 * class is initialised by sending rows of bone, x, y and z through P. Callers read a field, index
 * Strike or Hit by number, or pass a special's kind to Cast and Release, which pick among the
 * shared and the private poses. The rows keep one sign convention: a negative x on B leans back
 * (Lying has -90), a positive one leans forward (Dash has 70), and left and right limbs spread
 * with opposite z. Initialisers run from top to bottom, so a pose derived from another must stand
 * below it.
 */
namespace KiArena.Content;

/// <summary>The key poses of the fighters' pose graphs.</summary>
public static class Poses
{
    /// <summary>
    /// Called with no rows, it returns the pose just as new Pose() leaves it; Strike uses that to
    /// fill slot 0, so the combo step number can serve directly as the index.
    /// </summary>
    static Pose P(params (Bone b, float x, float y, float z)[] joints)
    {
        var p = new Pose();
        // A bone with no row is never set here and keeps whatever new Pose() gave it. FlyUp, for
        // example, has no T row.
        foreach (var j in joints) p.Set(j.b, j.x, j.y, j.z);
        return p;
    }

    /// <summary>
    /// Short names keep a whole pose readable in two lines: (SL, -50, 0, -15) sets Bone.ShoulderL
    /// to x -50, y 0, z -15.
    /// </summary>
    const Bone B = Bone.Body, T = Bone.Torso, H = Bone.Head, SL = Bone.ShoulderL, EL = Bone.ElbowL, SR = Bone.ShoulderR,
        ER = Bone.ElbowR, HL = Bone.HipL, KL = Bone.KneeL, HR = Bone.HipR, KR = Bone.KneeR;

    /// <summary>Floating fight stance: fists up, one knee raised.</summary>
    public static readonly Pose Idle = P((B, 5, 0, 0), (T, 0, -10, 0), (H, -5, 10, 0), (SL, -50, 0, -15), (EL, -100, 0, 0),
        (SR, -40, 0, 15), (ER, -110, 0, 0), (HL, -15, 0, -5), (KL, 25, 0, 0), (HR, 10, 0, 5), (KR, 35, 0, 0));
    /// <summary>
    /// B and T pitch forward by 28 and 5 while H turns back by 22, so the head stays up instead of
    /// following the lean.
    /// </summary>
    public static readonly Pose FlyFront = P((B, 28, 0, 0), (T, 5, 0, 0), (H, -22, 0, 0), (SL, -20, 0, -20), (EL, -60, 0, 0),
        (SR, -15, 0, 20), (ER, -70, 0, 0), (HL, 15, 0, 0), (KL, 40, 0, 0), (HR, 25, 0, 0), (KR, 50, 0, 0));
    /// <summary>
    /// The lean of FlyFront reversed: B and T go negative and H turns forward by 10 against them.
    /// </summary>
    public static readonly Pose FlyBack = P((B, -18, 0, 0), (T, -5, 0, 0), (H, 10, 0, 0), (SL, -60, 0, -25), (EL, -80, 0, 0),
        (SR, -55, 0, 25), (ER, -85, 0, 0), (HL, -35, 0, 0), (KL, 50, 0, 0), (HR, -20, 0, 0), (KR, 60, 0, 0));
    /// <summary>
    /// The legs hang nearly straight, with knees at 15 and 25, which sets the rise apart from the
    /// tucked legs of FlyDown.
    /// </summary>
    public static readonly Pose FlyUp = P((B, -5, 0, 0), (H, -18, 0, 0), (SL, 10, 0, -20), (EL, -20, 0, 0), (SR, 10, 0, 20),
        (ER, -20, 0, 0), (HL, 5, 0, 0), (KL, 15, 0, 0), (HR, 10, 0, 0), (KR, 25, 0, 0));
    /// <summary>
    /// Hips at -60 and -50 lift the thighs forward and knees at 90 and 95 fold the shins under
    /// them.
    /// </summary>
    public static readonly Pose FlyDown = P((B, 15, 0, 0), (H, 12, 0, 0), (SL, -30, 0, -40), (EL, -40, 0, 0), (SR, -30, 0, 40),
        (ER, -40, 0, 0), (HL, -60, 0, 0), (KL, 90, 0, 0), (HR, -50, 0, 0), (KR, 95, 0, 0));
    /// <summary>
    /// Left and right match: x is equal and only z changes sign. An edit to one side needs the same
    /// edit on the other to keep the stance even.
    /// </summary>
    public static readonly Pose Charge = P((B, -5, 0, 0), (T, -12, 0, 0), (H, -22, 0, 0), (SL, 15, 0, -35), (EL, -70, 0, 0),
        (SR, 15, 0, 35), (ER, -70, 0, 0), (HL, -20, 0, -15), (KL, 40, 0, 0), (HR, -20, 0, 15), (KR, 40, 0, 0));
    /// <summary>
    /// Mirroring a limb flips y as well as z: SL has (-80, 30, -10) and SR (-80, -30, 10). Both
    /// elbows at -110 fold the forearms up as a guard.
    /// </summary>
    public static readonly Pose Block = P((B, 10, 0, 0), (T, 5, 0, 0), (H, 15, 0, 0), (SL, -80, 30, -10), (EL, -110, 0, 0),
        (SR, -80, -30, 10), (ER, -110, 0, 0), (HL, -30, 0, 0), (KL, 50, 0, 0), (HR, -10, 0, 0), (KR, 40, 0, 0));
    /// <summary>
    /// Reads as Block thrown open: the trunk goes from leaning forward to leaning back, and the
    /// arms swing out to z -80 and 80.
    /// </summary>
    public static readonly Pose GuardBreak = P((B, -25, 0, 0), (T, -15, 0, 0), (H, -30, 0, 0), (SL, -20, 0, -80), (EL, -20, 0, 0),
        (SR, -20, 0, 80), (ER, -20, 0, 0), (HL, 10, 0, 0), (KL, 20, 0, 0), (HR, -25, 0, 0), (KR, 40, 0, 0));
    /// <summary>
    /// The coiled counterpart of Dash: knees at 90 and 100 against 20 and 30 there, and B at 20
    /// against 70. Changing one alters how far the body unfolds between them.
    /// </summary>
    public static readonly Pose DashWindUp = P((B, 20, 0, 0), (T, 10, 0, 0), (H, -10, 0, 0), (SL, 30, 0, -20), (EL, -50, 0, 0),
        (SR, 30, 0, 20), (ER, -50, 0, 0), (HL, -50, 0, 0), (KL, 90, 0, 0), (HR, -40, 0, 0), (KR, 100, 0, 0));
    /// <summary>
    /// H takes back 55 of the 70 that B pitches forward; without it the face would point at the
    /// ground.
    /// </summary>
    public static readonly Pose Dash = P((B, 70, 0, 0), (H, -55, 0, 0), (SL, 35, 0, -25), (EL, -20, 0, 0), (SR, 35, 0, 25),
        (ER, -20, 0, 0), (HL, 5, 0, 0), (KL, 20, 0, 0), (HR, 10, 0, 0), (KR, 30, 0, 0));
    public static readonly Pose PushBack = P((B, -30, 0, 0), (T, -10, 0, 0), (H, 10, 0, 0), (SL, -70, 0, -30), (EL, -40, 0, 0),
        (SR, -70, 0, 30), (ER, -40, 0, 0), (HL, -40, 0, 0), (KL, 60, 0, 0), (HR, -50, 0, 0), (KR, 70, 0, 0));

    /// <summary>Combo steps by step number: 4 right jab, 3 left hook, 2 high kick, 1 double-palm finisher.</summary>
    public static readonly Pose[] Strike =
    {
        P(),
        P((B, 20, 0, 0), (T, 10, 0, 0), (H, -10, 0, 0), (SL, -95, -15, 0), (EL, -5, 0, 0), (SR, -95, 15, 0), (ER, -5, 0, 0),
            (HL, -70, 0, 0), (KL, 100, 0, 0), (HR, 20, 0, 0), (KR, 30, 0, 0)),
        P((B, -20, 0, 0), (T, -10, -15, 0), (H, 15, 0, 0), (SL, -40, 0, -45), (EL, -60, 0, 0), (SR, -10, 0, 40), (ER, -40, 0, 0),
            (HL, 10, 0, 0), (KL, 30, 0, 0), (HR, -110, 0, 10), (KR, 5, 0, 0)),
        P((B, 8, 0, 0), (T, 0, 35, 0), (H, 0, -25, 0), (SL, -85, 25, -30), (EL, -80, 0, 0), (SR, -50, 0, 15), (ER, -110, 0, 0),
            (HL, 15, 0, 0), (KL, 40, 0, 0), (HR, -25, 0, 0), (KR, 30, 0, 0)),
        P((B, 10, 0, 0), (T, 0, -30, 0), (H, 0, 25, 0), (SL, -60, 0, -15), (EL, -110, 0, 0), (SR, -92, -10, 0), (ER, -5, 0, 0),
            (HL, -20, 0, 0), (KL, 30, 0, 0), (HR, 20, 0, 0), (KR, 40, 0, 0)),
    };

    /// <summary>Ki blast with the right hand: drawn back while the throw runs, then thrown forward.</summary>
    public static readonly Pose ThrowDraw = P((B, 0, 0, 0), (T, 0, 30, 0), (H, 0, -25, 0), (SL, -60, 0, -10), (EL, -90, 0, 0),
        (SR, 25, 0, 30), (ER, -95, 0, 0), (HL, -20, 0, 0), (KL, 35, 0, 0), (HR, 10, 0, 0), (KR, 30, 0, 0));
    /// <summary>
    /// The contrast with ThrowDraw carries the throw: T turns from y 30 to -28, SR swings from x 25
    /// to -92 and ER straightens from -95 to 0. Cast also returns this pose for Volley, so an edit
    /// here changes that special too.
    /// </summary>
    public static readonly Pose ThrowOut = P((B, 8, 0, 0), (T, 0, -28, 0), (H, 0, 20, 0), (SL, -30, 0, -20), (EL, -80, 0, 0),
        (SR, -92, -5, 0), (ER, 0, 0, 0), (HL, -15, 0, 0), (KL, 30, 0, 0), (HR, 15, 0, 0), (KR, 35, 0, 0));
    /// <summary>
    /// Must stay below ThrowDraw, as must the next line below ThrowOut: moved above its source, the
    /// initialiser would read a field that is not yet set.
    /// </summary>
    public static readonly Pose ThrowDrawLeft = ThrowDraw.Mirrored();
    /// <summary>
    /// Release returns this for Volley while Cast returns ThrowOut, so that special changes from
    /// one throwing arm to the other.
    /// </summary>
    public static readonly Pose ThrowOutLeft = ThrowOut.Mirrored();

    /// <summary>
    /// Doubles as the Spin special's pose, in Cast and in Release alike.
    /// </summary>
    public static readonly Pose Impulse = P((B, -10, 0, 0), (T, -15, 0, 0), (H, -25, 0, 0), (SL, -10, 0, -95), (EL, -10, 0, 0),
        (SR, -10, 0, 95), (ER, -10, 0, 0), (HL, -10, 0, -25), (KL, 20, 0, 0), (HR, -10, 0, 25), (KR, 20, 0, 0));
    /// <summary>
    /// HR at -95 with KR at 0 holds the kicking leg straight out, while KL at 60 keeps the other
    /// bent. H turns -30 against the 40 of T.
    /// </summary>
    public static readonly Pose VanishKick = P((B, -10, 0, 0), (T, 0, 40, 0), (H, 0, -30, 0), (SL, -30, 0, -60), (EL, -40, 0, 0),
        (SR, -30, 0, 60), (ER, -40, 0, 0), (HL, -20, 0, 0), (KL, 60, 0, 0), (HR, -95, 0, 20), (KR, 0, 0, 0));

    /// <summary>Hit reactions by variant: head snapped back, doubled over, spun aside, thrown back.</summary>
    public static readonly Pose[] Hit =
    {
        P((B, -35, 0, 0), (T, -20, 0, 0), (H, -35, 0, 0), (SL, -50, 0, -70), (EL, -20, 0, 0), (SR, -50, 0, 70), (ER, -20, 0, 0),
            (HL, -40, 0, 0), (KL, 30, 0, 0), (HR, -10, 0, 0), (KR, 20, 0, 0)),
        P((B, -15, 0, 0), (T, -15, 0, 0), (H, -30, 0, 0), (SL, -10, 0, -35), (EL, -50, 0, 0), (SR, -10, 0, 35), (ER, -50, 0, 0),
            (HL, -10, 0, 0), (KL, 30, 0, 0), (HR, 15, 0, 0), (KR, 20, 0, 0)),
        P((B, 35, 0, 0), (T, 20, 0, 0), (H, 15, 0, 0), (SL, -40, 0, -10), (EL, -70, 0, 0), (SR, -40, 0, 10), (ER, -70, 0, 0),
            (HL, -45, 0, 0), (KL, 70, 0, 0), (HR, -40, 0, 0), (KR, 70, 0, 0)),
        P((B, 0, 0, 20), (T, -10, 40, 0), (H, 0, 30, 10), (SL, 0, 0, -60), (EL, -30, 0, 0), (SR, -20, 0, 20), (ER, -80, 0, 0),
            (HL, 0, 0, -20), (KL, 30, 0, 0), (HR, -20, 0, 0), (KR, 40, 0, 0)),
    };

    /// <summary>
    /// Sets neither B nor T, so only the head and limbs are flung about.
    /// </summary>
    public static readonly Pose Tumble = P((H, -20, 0, 0), (SL, -120, 0, -40), (EL, -20, 0, 0), (SR, -120, 0, 40), (ER, -20, 0, 0),
        (HL, -30, 0, -20), (KL, 40, 0, 0), (HR, -60, 0, 20), (KR, 60, 0, 0));
    /// <summary>
    /// The widest arm spread of the set, z -120 and 120, against 80 in GuardBreak and 95 in
    /// Impulse.
    /// </summary>
    public static readonly Pose WallHit = P((B, -30, 0, 0), (T, -20, 0, 0), (H, -40, 0, 0), (SL, 0, 0, -120), (EL, -10, 0, 0),
        (SR, 0, 0, 120), (ER, -10, 0, 0), (HL, 0, 0, -25), (KL, 15, 0, 0), (HR, 0, 0, 25), (KR, 15, 0, 0));
    /// <summary>
    /// A stronger Charge: B is the same, but T arches back to -22 instead of -12 and H to -38
    /// instead of -22.
    /// </summary>
    public static readonly Pose Transform = P((B, -5, 0, 0), (T, -22, 0, 0), (H, -38, 0, 0), (SL, 10, 0, -45), (EL, -80, 0, 0),
        (SR, 10, 0, 45), (ER, -80, 0, 0), (HL, -25, 0, -20), (KL, 50, 0, 0), (HR, -25, 0, 20), (KR, 50, 0, 0));

    /// <summary>Cast (wind-up) and release poses by special kind.</summary>
    public static Pose Cast(SpecialKind kind) => kind switch
    {
        SpecialKind.Beam => BeamCast,
        SpecialKind.PhaseOrb => OrbCast,
        SpecialKind.Rush or SpecialKind.RushThrough => RushCast,
        SpecialKind.Spin => Impulse,
        SpecialKind.Teleport => TeleportCast,
        SpecialKind.Bind => BindCast,
        SpecialKind.Volley => ThrowOut,
        _ => GrappleCast,
    };

    /// <summary>
    /// Beam, PhaseOrb and Volley move to a second pose here; Bind, Grapple, Spin and both rushes
    /// return the one Cast gave, so they hold still. Teleport has no arm and falls through to Idle.
    /// A new kind with no arm in either switch would wind up in GrappleCast and release into Idle.
    /// </summary>
    public static Pose Release(SpecialKind kind) => kind switch
    {
        SpecialKind.Beam => BeamRelease,
        SpecialKind.PhaseOrb => OrbRelease,
        SpecialKind.Bind => BindCast,
        SpecialKind.Volley => ThrowOutLeft,
        SpecialKind.Grapple => GrappleCast,
        SpecialKind.Spin => Impulse,
        SpecialKind.Rush or SpecialKind.RushThrough => RushCast,
        _ => Idle,
    };

    /// <summary>
    /// T turns y by -45 and H by 45, so the twist draws the arms to one side while the head cancels
    /// it.
    /// </summary>
    static readonly Pose BeamCast = P((B, -5, 0, 0), (T, 0, -45, 0), (H, 0, 45, 0), (SL, -20, -30, 10), (EL, -100, 0, 0),
        (SR, 10, 0, 30), (ER, -100, 0, 0), (HL, -30, 0, 0), (KL, 50, 0, 0), (HR, -10, 0, 0), (KR, 40, 0, 0));
    /// <summary>
    /// Both shoulders near x -90 with elbows at 0 push the arms straight out in front.
    /// </summary>
    static readonly Pose BeamRelease = P((B, 10, 0, 0), (SL, -90, -10, 0), (EL, 0, 0, 0), (SR, -90, 10, 0), (ER, 0, 0, 0),
        (HL, -40, 0, 0), (KL, 60, 0, 0), (HR, 15, 0, 0), (KR, 30, 0, 0));
    /// <summary>
    /// SR at -170 lifts the right arm overhead; OrbRelease brings it down to -70 with the elbow
    /// straight.
    /// </summary>
    static readonly Pose OrbCast = P((B, -10, 0, 0), (H, -25, 0, 0), (SL, -30, 0, -30), (EL, -60, 0, 0), (SR, -170, 0, 10),
        (ER, -20, 0, 0), (HL, -20, 0, 0), (KL, 40, 0, 0), (HR, 0, 0, 0), (KR, 30, 0, 0));
    static readonly Pose OrbRelease = P((B, 20, 0, 0), (T, 10, -20, 0), (SL, -30, 0, -30), (EL, -60, 0, 0), (SR, -70, 0, 0),
        (ER, 0, 0, 0), (HL, -30, 0, 0), (KL, 50, 0, 0), (HR, 10, 0, 0), (KR, 30, 0, 0));
    /// <summary>
    /// Keeps the legs, left arm and body pitch of Dash, and differs in the right arm, stretched
    /// ahead at -150, and a slightly higher head.
    /// </summary>
    static readonly Pose RushCast = P((B, 70, 0, 0), (H, -60, 0, 0), (SL, 35, 0, -25), (EL, -20, 0, 0), (SR, -150, 0, 0),
        (ER, 0, 0, 0), (HL, 5, 0, 0), (KL, 20, 0, 0), (HR, 10, 0, 0), (KR, 30, 0, 0));
    static readonly Pose TeleportCast = P((B, 5, 0, 0), (H, -5, 0, 0), (SL, -10, 0, -20), (EL, -30, 0, 0), (SR, -130, -40, 0),
        (ER, -120, 0, 0), (HL, -40, 0, 0), (KL, 70, 0, 0), (HR, -30, 0, 0), (KR, 70, 0, 0));
    /// <summary>
    /// Serves both wind-up and release, so the arms stay held out for as long as the special asks
    /// for either.
    /// </summary>
    static readonly Pose BindCast = P((B, 5, 0, 0), (SL, -85, 0, -25), (EL, -10, 0, 0), (SR, -85, 0, 25), (ER, -10, 0, 0),
        (HL, -25, 0, 0), (KL, 40, 0, 0), (HR, 0, 0, 0), (KR, 30, 0, 0));
    /// <summary>
    /// Also the fallback of Cast, so it shows for any kind that switch does not list.
    /// </summary>
    static readonly Pose GrappleCast = P((B, 25, 0, 0), (H, -20, 0, 0), (SL, -40, 0, -30), (EL, -80, 0, 0), (SR, -95, 0, 0),
        (ER, -10, 0, 0), (HL, -20, 0, 0), (KL, 40, 0, 0), (HR, 20, 0, 0), (KR, 30, 0, 0));

    /// <summary>Result screen: the winner punches the air, the loser hangs on its knees, head down.</summary>
    public static readonly Pose Victory = P((B, -4, 0, 0), (T, -8, 15, 0), (H, -18, -10, 0), (SL, -60, 0, -20), (EL, -110, 0, 0),
        (SR, -175, 0, 10), (ER, -15, 0, 0), (HL, -10, 0, -6), (KL, 15, 0, 0), (HR, 5, 0, 6), (KR, 10, 0, 0));
    /// <summary>
    /// Hips at -85 and -70 with knees at 100 and 95 make the kneeling shape. The sides differ a
    /// little on purpose of shape, so Mirrored would not give the same pose.
    /// </summary>
    public static readonly Pose Defeated = P((B, 25, 0, 0), (T, 20, 0, 0), (H, 35, 0, 0), (SL, -15, 0, -8), (EL, -25, 0, 0),
        (SR, -10, 0, 8), (ER, -30, 0, 0), (HL, -85, 0, -8), (KL, 100, 0, 0), (HR, -70, 0, 8), (KR, 95, 0, 0));

    /// <summary>Defeat: limbs flung while falling, flat on the back once down.</summary>
    public static readonly Pose Falling = P((B, -50, 0, 0), (H, -30, 0, 0), (SL, -150, 0, -30), (EL, -20, 0, 0), (SR, -150, 0, 30),
        (ER, -20, 0, 0), (HL, -40, 0, 0), (KL, 50, 0, 0), (HR, -20, 0, 0), (KR, 40, 0, 0));
    /// <summary>
    /// B at -90 lays the body flat, the end of the lean that Falling starts at -50.
    /// </summary>
    public static readonly Pose Lying = P((B, -90, 0, 0), (H, -10, 0, 0), (SL, -20, 0, -60), (EL, -30, 0, 0), (SR, -10, 0, 70),
        (ER, -20, 0, 0), (HL, 0, 0, -10), (KL, 15, 0, 0), (HR, -20, 0, 12), (KR, 35, 0, 0));
}
