using System.Collections;
using Stuntline.Engine.Routines;

namespace Stuntline.Engine;

public abstract partial class Behaviour
{
    private List<Routine>? routines;

    /// <summary>
    /// Starts <paramref name="body"/> as a routine of this behaviour. Its first step runs at once when
    /// the behaviour is live (otherwise at the first update point at which it is); later steps run at
    /// update points, as what it yields decides (see <see cref="Routine"/>). A behaviour waiting for
    /// destruction may start routines; they end with it at the end of the frame. Main thread only.
    /// </summary>
    /// <returns>The running routine, to stop it or to yield it from another routine.</returns>
    /// <exception cref="InvalidOperationException">The behaviour is destroyed or belongs to no world.</exception>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || World is not { } world)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name}: it is destroyed or not in a world.");
        }

        var routine = new Routine(this, body);
        (routines ??= new List<Routine>(2)).Add(routine);
        world.GetOrAddModule<RoutineModule>().Add(routine);
        if (live)
        {
            routine.Advance(world.Clock.FrameCount);
        }

        return routine;
    }

    /// <summary>Stops <paramref name="routine"/> if it runs on this behaviour; null is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routines of this behaviour that were started with <paramref name="body"/>; null is ignored.</summary>
    public void StopRoutine(IEnumerator? body)
    {
        if (body is null || routines is null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count && ReferenceEquals(routines[i].Body, body))
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    partial void OnDestroyedInternal() => StopAllRoutines();
}
