/*
 * Checks which templates SpawnPools.PoolSpawnedBy turns into pools for a fighter: those named in
 * the fields and arrays of behaviours on the fighter or its children, then those that these
 * templates name in turn. Fields marked KeepsCopies, the fighter's own objects and live objects
 * must stay unpooled.
 */
using KiArena.Content;

namespace KiArena.Tests.Content;

public class SpawnPoolsTests
{
    sealed class Thrower : Behaviour
    {
        public GameObject? blast;
        public GameObject?[] sparks = Array.Empty<GameObject?>();
        [KeepsCopies] public GameObject? held;
        public GameObject? partner;
    }

    [Fact]
    public void WhatAFighterSpawnsIsPooledButNotWhatItHoldsNorItselfNorALiveObject()
    {
        var w = new World();
        var fighter = w.CreateTemplate("Fighter");
        var other = w.CreateTemplate("OtherFighter");
        var blast = w.CreateTemplate("Blast");
        var spark = w.CreateTemplate("Spark");
        var held = w.CreateTemplate("Held");
        var live = w.CreateObject("Arena");
        var t = fighter.CreateChild("Hand").AddComponent<Thrower>();
        t.blast = blast;
        // Only the first entry is a template to pool: the null and the fighter's own child must be
        // passed over.
        t.sparks = new GameObject?[] { spark, null, fighter.CreateChild("Part") };
        t.held = held;
        t.partner = live;
        // What a spawned template spawns in turn is reached too, and what it holds is left alone there as well.
        var b = blast.AddComponent<Thrower>();
        b.sparks = new GameObject?[] { spark };
        b.held = other;

        SpawnPools.PoolSpawnedBy(w, fighter);

        Assert.True(World.IsPooled(blast));
        Assert.True(World.IsPooled(spark));
        Assert.False(World.IsPooled(held));
        Assert.False(World.IsPooled(other));
        Assert.False(World.IsPooled(fighter));
        Assert.Equal(SpawnPools.Warm, World.PoolStats(blast).Parked);
        var pooled = new List<GameObject>();
        w.PooledTemplates(pooled);
        // Spark is named by both the fighter and Blast, yet must be listed once.
        Assert.Equal(new[] { "Blast", "Spark" }, pooled.Select(p => p.name).OrderBy(n => n));
    }
}
