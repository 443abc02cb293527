/*
 * Builds the navigation set-up that the agent tests share and drives it in fixed steps. The
 * constructor copies the given sources onto a surface, builds the mesh and then puts a crowd on
 * it. Tests add agents with Agent, give them destinations and advance time with Run or RunUntil,
 * which bring the mesh up to date before each crowd step.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Engine.Tests.Navigation;

/// <summary>A surface, its mesh and a crowd, stepped at the physics rate.</summary>
internal sealed class CrowdFixture
{
    /// <summary>
    /// 0.02 s, so 50 steps are one second of walking.
    /// </summary>
    public const float Step = 1f / 50f;

    public CrowdFixture(NavMeshSources sources, NavCrowdSettings? settings = null)
    {
        // The mesh keeps this distance from walls and obstacles, so tests expect agents to stop
        // 0.4 short of a face.
        Surface = new NavMeshSurface(new NavMeshBuildSettings { AgentRadius = 0.4f });
        foreach (var floor in sources.Floors)
            Surface.Sources.AddFloor(floor);
        foreach (var pit in sources.Pits)
            Surface.Sources.AddPit(pit);
        foreach (var obstacle in sources.Obstacles)
            Surface.Sources.AddObstacle(obstacle.Footprint.ToArray(), obstacle.Enabled);
        Surface.RebuildIfDirty();
        Crowd = new NavCrowd(Surface, settings);
    }

    public NavMeshSurface Surface { get; }

    public NavCrowd Crowd { get; }

    public NavMesh Mesh => Surface.Mesh;

    /// <summary>An open 20 × 10 room.</summary>
    public static NavMeshSources OpenRoom()
    {
        var sources = new NavMeshSources();
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(20f, 10f)));
        return sources;
    }

    public NavAgent Agent(float x, float z, float speed = 3.5f, float acceleration = 8f, float stoppingDistance = 0f)
    {
        var agent = Crowd.AddAgent(new Vector3(x, 0f, z));
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    public void Run(int steps, Action? eachStep = null)
    {
        for (var i = 0; i < steps; i++)
        {
            // The rebuild comes first so that an obstacle changed since the last step is in the
            // mesh before agents move.
            Surface.RebuildIfDirty();
            Crowd.Step(Step);
            eachStep?.Invoke();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSteps"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxSteps, Action? eachStep = null)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            // Looked at before each step, so the result is the number of steps taken, and 0 when
            // the condition held from the start.
            if (condition())
                return i;
            Surface.RebuildIfDirty();
            Crowd.Step(Step);
            eachStep?.Invoke();
        }

        throw new TimeoutException($"Condition not met within {maxSteps} steps.");
    }
}
