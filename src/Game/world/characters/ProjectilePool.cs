using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>
/// Projectiles, renderer and all, handed out again once landed instead of made anew and
/// destroyed, so volleys of arrows leave no garbage. A shot joins the flight at the start of the
/// next frame and a landed one leaves at the end of the frame its delay runs out in, the moments
/// a fresh copy would start and a destroyed one go, so a battle plays the same either way. Each
/// shooter brings a copy when it takes the field, so the first volleys take copies too rather
/// than make them mid-battle.
/// </summary>
public static class ProjectilePool
{
    readonly record struct Landed(Ballistic Projectile, double DueTime);

    /// <summary>The idle copies of one template, how many copies the pool made, and for how many shooters.</summary>
    sealed class Copies
    {
        public readonly Stack<Ballistic> Idle = new();
        public int Made;
        public int Shooters;
    }

    static readonly Dictionary<Ballistic, Copies> pools = [];
    static readonly List<Ballistic> launched = [];
    static readonly List<Landed> landed = [];

    static ProjectilePool()
    {
        Runtime.FrameStarted += StartLaunched;
        Runtime.FrameEnded += PutAwayDue;
        Runtime.Resetting += Clear;
    }

    /// <summary>Projectiles of <paramref name="template"/> waiting to be shot again.</summary>
    public static int IdleCount(Ballistic template) => pools.TryGetValue(template, out var copies) ? copies.Idle.Count : 0;

    /// <summary>A shooter of <paramref name="template"/> took the field: the pool holds a copy for each.</summary>
    public static void AddShooter(Ballistic template)
    {
        var copies = CopiesOf(template);
        copies.Shooters++;
        while (copies.Made < copies.Shooters)
        {
            var copy = Make(template, copies, null, null);
            copy.SceneObject.SetActive(false);
            PutIdle(copies, copy);
        }
    }

    /// <summary>A shooter left; the copies it brought stay for whoever shoots next.</summary>
    public static void RemoveShooter(Ballistic template)
    {
        if (pools.TryGetValue(template, out var copies)) copies.Shooters = Math.Max(0, copies.Shooters - 1);
    }

    /// <summary>A copy of <paramref name="template"/> at the launch point; it flies from the next frame on.</summary>
    public static Ballistic Take(Ballistic template, Vector3 position, Quaternion rotation)
    {
        var projectile = TakeIdle(template);
        if (projectile is null) projectile = Make(template, CopiesOf(template), position, rotation);
        else
        {
            projectile.Transform.SetPositionAndRotation(position, rotation);
            projectile.SceneObject.SetActive(true);
        }
        launched.Add(projectile);
        return projectile;
    }

    /// <summary>
    /// Takes a landed projectile out of the flight <paramref name="delaySeconds"/> of game time from
    /// now; one made elsewhere than the pool is destroyed then instead.
    /// </summary>
    public static void PutAway(Ballistic projectile, float delaySeconds)
    {
        if (projectile.template is null) Runtime.Destroy(projectile.SceneObject, delaySeconds);
        else landed.Add(new Landed(projectile, GameTime.TimeAsDouble + Math.Max(0, delaySeconds)));
    }

    static Ballistic Make(Ballistic template, Copies copies, Vector3? position, Quaternion? rotation)
    {
        var copy = Runtime.Instantiate(template, position, rotation);
        copy.template = template;
        copies.Made++;
        // Every copy may be in the air or on the ground at once: the flight's lists grow with the pool, not mid-volley.
        launched.EnsureCapacity(copies.Made);
        landed.EnsureCapacity(copies.Made);
        return copy;
    }

    static Ballistic? TakeIdle(Ballistic template)
    {
        if (!pools.TryGetValue(template, out var copies)) return null;
        // Copies go with the scene they were made in.
        while (copies.Idle.TryPop(out var copy))
            if (copy.IsAlive()) return copy;
        return null;
    }

    static void StartLaunched()
    {
        foreach (var projectile in launched)
            if (projectile.IsAlive()) projectile.Pick();
        launched.Clear();
    }

    static void PutAwayDue()
    {
        for (var i = 0; i < landed.Count; i++)
        {
            var (projectile, due) = landed[i];
            if (due > GameTime.TimeAsDouble + 1e-6) continue;
            landed.RemoveAt(i--);
            if (projectile.IsAlive()) Idle(projectile);
        }
    }

    static void Idle(Ballistic projectile)
    {
        projectile.Release();
        projectile.SceneObject.SetActive(false);
        PutIdle(CopiesOf(projectile.template!), projectile);
    }

    static void PutIdle(Copies copies, Ballistic projectile)
    {
        if (copies.Idle.Count == 0) ForgetDeadTemplates();
        copies.Idle.Push(projectile);
    }

    static Copies CopiesOf(Ballistic template)
    {
        if (!pools.TryGetValue(template, out var copies)) pools[template] = copies = new Copies();
        return copies;
    }

    /// <summary>A template goes with its scene, and its idle copies with it: battle after battle, nothing piles up.</summary>
    static void ForgetDeadTemplates()
    {
        foreach (var template in pools.Keys)
            if (!template.IsAlive()) pools.Remove(template);
    }

    static void Clear()
    {
        pools.Clear();
        launched.Clear();
        landed.Clear();
    }
}
