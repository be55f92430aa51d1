/*
 * Times simulation steps of a walking crowd twice, first with jobs on the scheduler's workers and
 * then with them forced onto the calling thread, and prints the two side by side. Each measurement
 * resets the engine, builds the same crowd, and times a frame that redirects agents near their
 * goal before stepping the engine. The runtime, the fixed time step and the scheduler flag are
 * global state, so the two runs must follow one another.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Engine;

/// <summary>
/// 2,000 agents in two crowds crossing a field through each other, turning back at the far side,
/// so the avoidance is busy in every frame. The reference runs the same steering on one thread.
/// </summary>
internal static class CrowdBenchmark
{
    const int Agents = 2_000;
    const float Delta = 0.02f;
    const float HalfField = 30f;

    public static void Run()
    {
        var parallel = Measure(onOneThread: false);
        var single = Measure(onOneThread: true);
        FrameFigures.Print($"{Agents:N0} agents walking with avoidance", parallel, "one thread", single);
    }

    static FrameFigures Measure(bool onOneThread)
    {
        Runtime.Reset();
        GameTime.FixedDeltaTime = Delta;
        JobScheduler.RunOnCallingThread = onOneThread;
        try
        {
            var agents = Populate();
            return FrameFigures.Measure(() =>
            {
                TurnBackAtTheEnds(agents);
                Runtime.Step(Delta);
            }, 100, 300);
        }
        finally
        {
            // Restored even when a frame throws, so that later benchmarks do not stay on one
            // thread.
            JobScheduler.RunOnCallingThread = false;
            Runtime.Reset();
        }
    }

    static NavigationAgent[] Populate()
    {
        new SceneObject("ground").AddComponent<NavigationArea>().AddRectangle(Vector3.Zero, new Vector2(2 * HalfField, 2 * HalfField));
        var agents = new NavigationAgent[Agents];
        // The fixed seed gives both runs identical starting positions, which keeps their times
        // comparable.
        var random = new Random(7);
        for (var i = 0; i < Agents; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var agent = new SceneObject($"agent{i}").AddComponent<NavigationAgent>();
            agent.radius = 0.3f;
            // Even indexes start at Z -28 to -10 and odd ones at 10 to 28, with X within 28 of the
            // middle.
            agent.Transform.Position = new Vector3(random.NextSingle() * 56 - 28, 0, side * (10 + random.NextSingle() * 18));
            agents[i] = agent;
        }
        Runtime.Step(Delta);
        foreach (var agent in agents) SendAcross(agent);
        return agents;
    }

    static void TurnBackAtTheEnds(NavigationAgent[] agents)
    {
        foreach (var agent in agents)
            if (agent.RemainingDistance < 0.5f) SendAcross(agent);
    }

    static void SendAcross(NavigationAgent agent)
    {
        var position = agent.Transform.Position;
        // The sign of Z picks the goal: from Z = -15 the agent heads for 28, from 15 for -28,
        // keeping its X.
        agent.SetDestination(new Vector3(position.X, 0, position.Z < 0 ? HalfField - 2 : 2 - HalfField));
    }
}
