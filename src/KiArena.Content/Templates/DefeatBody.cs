namespace KiArena.Content;

/// <summary>The body a defeated fighter leaves: the same model, falling until it finds the floor, then lying.</summary>
public static class DefeatBody
{
    public static GameObject Build(World w, CharacterDefinition d, FighterSide side, EffectTemplates fx)
    {
        var t = w.CreateTemplate($"DefeatBody{d.Number}{side.Tag}");
        // Spawned with this rotation whatever way the fighter faced: lying across the arena, seen from the camera.
        t.transform.rotation = Quaternion.Euler(0, 90, 0);
        var rb = t.AddComponent<Rigidbody>();
        rb.useGravity = false;
        Humanoid.Build(t, d);
        var anim = t.AddComponent<Animator>();
        anim.graph = DefeatPoseGraph.Instance;
        // The ray starts at the lying body's back and looks down one unit.
        Looks.Empty(t, "Target", new Vector3(0, -0.15f, 0), new Vector3(90, 0, 0));
        var body = t.AddComponent<DownBody>();
        body.force = new Vector3(0, -9f, 0);
        body.layermask = LayerMask.Of(Layers.Ground);
        body.colisionEffect = fx.Landing();
        return t;
    }
}
