namespace Stuntline.Engine.Routines;

/// <summary>
/// Steps the world's routines at the update point (frame phase 4), in the order they were started.
/// Started through <see cref="Behaviour.StartRoutine"/>. Main thread only.
/// </summary>
public sealed class RoutineModule : WorldModule
{
    private readonly List<Routine> routines = new(64);

    /// <summary>Routines that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < routines.Count; i++)
            {
                if (routines[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Routine routine) => routines.Add(routine);

    protected internal override void OnUpdatePoint()
    {
        long frame = World.Clock.FrameCount;

        // Routines started by a routine here join the list; their first step already ran, so they wait.
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            Behaviour owner = r.Owner;
            if (owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }

            if (owner.IsActiveAndEnabled && r.IsReady(World))
            {
                r.Advance(frame);
            }
        }

        routines.RemoveAll(static r => !r.IsRunning);
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }

        routines.Clear();
    }
}
