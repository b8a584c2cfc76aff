/*
 * Builds the world the navigation tests run in: a headless game with a tiled floor whose top lies
 * at y 0, to which a test adds walls, obstacles and agents. The constructor lays the tiles but
 * does not bake, so a test adds its walls, calls Bake, and only then asks Nav for paths. Disposing
 * the scene disposes the game it owns.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;

namespace Morvo.Engine.Tests.Navigation;

/// <summary>A floor of 10 x 10 tiles (top at y 0) with walls and agents, stepped at 50 frames a second.</summary>
internal sealed class NavScene : IDisposable
{
    public NavScene(int tilesX, int tilesZ, float originX = -20f, float originZ = -20f, float frameTime = 0.02f)
    {
        Game = new HeadlessGame(frameTime);
        for (int x = 0; x < tilesX; x++)
        for (int z = 0; z < tilesZ; z++)
        {
            SceneObject tile = Game.Create($"floor{x}_{z}");
            // Positions are box centres, hence the 5 and the -0.5. With the default origin, tile 0
            // is centred at -15 and covers -20 to -10, and tile 3 ends at 20. Zero tiles on either
            // axis leave the scene without a floor.
            tile.Transform.Position = new Vector3(originX + 10 * x + 5, -0.5f, originZ + 10 * z + 5);
            tile.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            tile.AddComponent<NavWalkable>();
        }
    }

    public HeadlessGame Game { get; }
    public NavigationWorld Nav => Game.Runtime.Navigation;

    /// <summary>
    /// Takes opposite corners instead of centre and size. Each part of min must not exceed that of
    /// max, or the box gets a negative size.
    /// </summary>
    public BoxCollider Wall(string name, Vector3 min, Vector3 max)
    {
        SceneObject o = Game.Create(name);
        o.Transform.Position = (min + max) * 0.5f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = max - min;
        return box;
    }

    public NavObstacle Obstacle(string name, Vector3 center, Vector3 size)
    {
        SceneObject o = Game.Create(name);
        o.Transform.Position = center;
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public NavAgent Agent(string name, Vector3 position, float speed = 5f, float acceleration = 20f)
    {
        SceneObject o = Game.Create(name);
        o.Transform.Position = position;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        return agent;
    }

    public void Bake(float radius = 0.5f) => Nav.Bake(new NavBakeSettings { AgentRadius = radius });

    /// <summary>
    /// Sums the straight segments between neighbouring corners, so no corners or a single one give
    /// 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public void Dispose() => Game.Dispose();
}
