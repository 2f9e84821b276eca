using Game.Level;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Game.Replay;

/// <summary>
/// The drawn pieces of the level that move in a round, in a fixed order: the motorcycle's meshes
/// (wheels included), the rider's, then every brick of every wall in the level's order. The same level
/// always gives the same list, so a recording's track numbers find their pieces again. The lists are
/// reused: collecting again allocates nothing once they are big enough. Main thread only.
/// </summary>
public sealed class ReplayTracks
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<MeshRenderer> found = [];
    private readonly List<BrickWallElement> walls = [];
    private readonly List<int> wallEnds = [];

    /// <summary>The tracked meshes, by track number.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The level's walls in order (a wall-break event's index points here).</summary>
    public IReadOnlyList<BrickWallElement> Walls => walls;

    /// <summary>Track number after the last brick of each wall in <see cref="Walls"/>; a wall's bricks start where the one before ends (the first at <see cref="RiderEnd"/>).</summary>
    public IReadOnlyList<int> WallEnds => wallEnds;

    public int Count => renderers.Count;

    /// <summary>Tracks up to here are the motorcycle's.</summary>
    public int MotorEnd { get; private set; }

    /// <summary>Tracks from <see cref="MotorEnd"/> up to here are the rider's; the bricks follow.</summary>
    public int RiderEnd { get; private set; }

    /// <summary>The count and names of the tracks, the same for the same level in any process.</summary>
    public ulong LevelKey { get; private set; }

    /// <summary>Collects the current level's pieces; false (and an empty list) when no motorcycle and rider are loaded.</summary>
    public bool Collect()
    {
        renderers.Clear();
        walls.Clear();
        wallEnds.Clear();
        MotorEnd = RiderEnd = 0;
        LevelKey = 0;
        if (MotorAndCharacterLoadSystem.Get() is not { PlayerMotor: { } motor, PlayerCharacter: { } rider })
        {
            return false;
        }

        Transform riderRoot = rider.SceneObject.Transform;
        AddUnder(motor.SceneObject, riderRoot);
        MotorEnd = renderers.Count;
        AddUnder(rider.SceneObject, null);
        RiderEnd = renderers.Count;
        if (SceneManager.Current is { } scene)
        {
            IReadOnlyList<SceneElement?> elements = scene.SceneElements;
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is BrickWallElement wall && wall)
                {
                    walls.Add(wall);
                    IReadOnlyList<RigidBody?> bricks = wall.Rigidbodies;
                    for (int b = 0; b < bricks.Count; b++)
                    {
                        if (bricks[b] is { } brick && brick)
                        {
                            AddUnder(brick.SceneObject, null);
                        }
                    }

                    wallEnds.Add(renderers.Count);
                }
            }
        }

        LevelKey = KeyOf(renderers);
        return true;
    }

    /// <summary>FNV-1a over the count and the object names, so a file from another layout is told apart.</summary>
    internal static ulong KeyOf(IReadOnlyList<MeshRenderer> tracked)
    {
        const ulong prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        hash = (hash ^ (uint)tracked.Count) * prime;
        for (int i = 0; i < tracked.Count; i++)
        {
            string name = tracked[i].SceneObject.Name;
            for (int c = 0; c < name.Length; c++)
            {
                hash = (hash ^ name[c]) * prime;
            }

            hash = (hash ^ 0x2F) * prime;
        }

        return hash;
    }

    // The rider sits on the motorcycle until the impact; its meshes count as the rider's only.
    private void AddUnder(SceneObject root, Transform? skip)
    {
        found.Clear();
        root.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            MeshRenderer renderer = found[i];
            if (renderer.Enabled && renderer.Mesh is not null && (skip is null || !renderer.Transform.IsChildOf(skip)))
            {
                renderers.Add(renderer);
            }
        }
    }
}
