using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>
/// Projectiles, renderer and all, handed out again once landed instead of made anew and
/// destroyed, so volleys of arrows leave no garbage. A shot joins the flight at the start of the
/// next frame and a landed one leaves at the end of the frame its delay runs out in, the moments
/// a fresh copy would start and a destroyed one go, so a battle plays the same either way.
/// </summary>
public static class ProjectilePool
{
    readonly record struct Landed(Ballistic Projectile, double DueTime);

    static readonly Dictionary<Ballistic, Stack<Ballistic>> idle = [];
    static readonly List<Ballistic> launched = [];
    static readonly List<Landed> landed = [];

    static ProjectilePool()
    {
        Runtime.FrameStarted += StartLaunched;
        Runtime.FrameEnded += PutAwayDue;
        Runtime.Resetting += Clear;
    }

    /// <summary>Projectiles of <paramref name="template"/> waiting to be shot again.</summary>
    public static int IdleCount(Ballistic template) => idle.TryGetValue(template, out var copies) ? copies.Count : 0;

    /// <summary>A copy of <paramref name="template"/> at the launch point; it flies from the next frame on.</summary>
    public static Ballistic Take(Ballistic template, Vector3 position, Quaternion rotation)
    {
        var projectile = TakeIdle(template);
        if (projectile is null)
        {
            projectile = Runtime.Instantiate(template, position, rotation);
            projectile.template = template;
        }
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

    static Ballistic? TakeIdle(Ballistic template)
    {
        if (!idle.TryGetValue(template, out var copies)) return null;
        // Copies go with the scene they were made in.
        while (copies.TryPop(out var copy))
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
        var template = projectile.template!;
        if (!idle.TryGetValue(template, out var copies))
        {
            ForgetDeadTemplates();
            idle[template] = copies = new Stack<Ballistic>();
        }
        copies.Push(projectile);
    }

    /// <summary>A template goes with its scene, and its idle copies with it: battle after battle, nothing piles up.</summary>
    static void ForgetDeadTemplates()
    {
        foreach (var template in idle.Keys)
            if (!template.IsAlive()) idle.Remove(template);
    }

    static void Clear()
    {
        idle.Clear();
        launched.Clear();
        landed.Clear();
    }
}
