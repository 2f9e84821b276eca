namespace Stuntline.Engine;

public sealed partial class World
{
    private bool stepping;
    private bool droppedStepsLogged;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/> real time (capped at
    /// <see cref="FrameClock.MaxDeltaTime"/>; negative or not finite counts as 0): platform events,
    /// fixed steps, updates, the update point, tweens, late updates, the before-render point, the render
    /// point, deferred destruction, the end of the frame. A host that draws at the render point (a module)
    /// still sees the objects destroyed this frame; one that draws after this returns does not. Main thread only.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside a frame, or after <see cref="Shutdown"/>.</exception>
    public void Step(float unscaledSeconds)
    {
        if (stepping)
        {
            throw new InvalidOperationException("World.Step cannot be called from inside a frame.");
        }

        if (IsShutDown)
        {
            throw new InvalidOperationException("The world has been shut down.");
        }

        World? previous = current;
        current = this;
        stepping = true;
        try
        {
            Clock.BeginFrame(unscaledSeconds);

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.PlatformEvents, 0f);
            }

            Callbacks.FlushStarts(this);
            RunFixedSteps();

            Callbacks.FlushStarts(this);
            Dispatch(BehaviourCallback.Update);

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.UpdatePoint, 0f);
            }

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.TweenPoint, 0f);
            }

            Dispatch(BehaviourCallback.LateUpdate);

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.BeforeRender, 0f);
            }

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.Render, 0f);
            }

            FlushDestroyed();

            for (int i = 0; i < modules.Count; i++)
            {
                RunModule(modules[i], FramePoint.EndOfFrame, 0f);
            }
        }
        finally
        {
            stepping = false;
            current = previous ?? this;
        }
    }

    private void RunFixedSteps()
    {
        // A tiny tolerance keeps 0.02 s steps from slipping a frame through rounding.
        const double tolerance = 1e-7;
        int steps = 0;
        while (Clock.Accumulator + tolerance >= Clock.FixedDeltaTime)
        {
            if (steps++ == Clock.MaxFixedStepsPerFrame)
            {
                DropExcessTime();
                break;
            }

            float step = Clock.FixedDeltaTime;
            Clock.Accumulator -= step;
            Clock.BeginFixedStep(step);
            try
            {
                Dispatch(BehaviourCallback.FixedUpdate);
                for (int i = 0; i < modules.Count; i++)
                {
                    RunModule(modules[i], FramePoint.FixedStep, step);
                }
            }
            finally
            {
                Clock.EndFixedStep();
            }

            Callbacks.FlushStarts(this);
        }

        if (Clock.Accumulator < 0)
        {
            Clock.Accumulator = 0;
        }
    }

    private void DropExcessTime()
    {
        if (!droppedStepsLogged)
        {
            droppedStepsLogged = true;
            Log.Warning($"A frame needed more than {Clock.MaxFixedStepsPerFrame} fixed steps of {Clock.FixedDeltaTime:R} s; {Clock.Accumulator:0.###} s of game time were dropped, and later frames drop theirs without a word.");
        }

        Clock.Accumulator = 0;
    }

    /// <summary>Delivers a focus change to every live behaviour, in enable order (host: frame phase 1); nothing when focus did not change.</summary>
    public void NotifyFocusChanged(bool hasFocus)
    {
        if (Platform.HasFocus == hasFocus)
        {
            return;
        }

        Platform.HasFocus = hasFocus;
        DispatchWith(BehaviourCallback.FocusChanged, hasFocus);
    }

    /// <summary>Delivers the quitting callback to every live behaviour, once.</summary>
    public void NotifyQuitting()
    {
        if (quittingDelivered)
        {
            return;
        }

        quittingDelivered = true;
        DispatchWith(BehaviourCallback.Quitting, false);
    }

    private bool quittingDelivered;

    private void Dispatch(BehaviourCallback callback) => DispatchWith(callback, false);

    private void DispatchWith(BehaviourCallback callback, bool argument)
    {
        World? previous = current;
        current = this;
        BehaviourList list = Callbacks[callback];
        int end = list.BeginIteration();
        try
        {
            for (int i = 0; i < end; i++)
            {
                Behaviour? b = list.At(i);
                if (b is null || !b.live || !b.started && callback is not (BehaviourCallback.FocusChanged or BehaviourCallback.Quitting))
                {
                    continue;
                }

                Invoke(b, callback, argument);
            }
        }
        finally
        {
            list.EndIteration();
            current = previous ?? this;
        }
    }

    /// <summary>Calls one callback, logging (not throwing) what it throws.</summary>
    internal void Invoke(Behaviour behaviour, BehaviourCallback callback, bool argument = false)
    {
        try
        {
            switch (callback)
            {
                case BehaviourCallback.Update: behaviour.OnUpdate(); break;
                case BehaviourCallback.LateUpdate: behaviour.OnLateUpdate(); break;
                case BehaviourCallback.FixedUpdate: behaviour.OnFixedUpdate(); break;
                case BehaviourCallback.FocusChanged: behaviour.OnFocusChanged(argument); break;
                case BehaviourCallback.Quitting: behaviour.OnQuitting(); break;
                case BehaviourCallback.Created: behaviour.OnCreated(); break;
                case BehaviourCallback.Enabled: behaviour.OnEnabled(); break;
                case BehaviourCallback.Disabled: behaviour.OnDisabled(); break;
                case BehaviourCallback.Started: behaviour.OnStarted(); break;
                case BehaviourCallback.Destroyed: behaviour.OnDestroyed(); break;
            }
        }
        catch (Exception ex) when (wakeFailures is not null)
        {
            // Objects of a loading scene are waking: the first failure fails the load, which reports it.
            wakeFailures.Add((behaviour, callback, ex));
        }
        catch (Exception ex)
        {
            ReportCallbackException(behaviour, callback.ToString(), ex);
        }
    }

    private List<(Behaviour Behaviour, BehaviourCallback Callback, Exception Exception)>? wakeFailures;

    private readonly List<(Behaviour Behaviour, BehaviourCallback Callback, Exception Exception)> outermostWakeFailures = new(1);

    /// <summary>
    /// Runs <paramref name="wake"/> (a loaded scene's objects waking up) and returns the first exception
    /// a created or enabled callback threw meanwhile, or null. Those exceptions are kept rather than
    /// logged: the caller fails the load with the first.
    /// </summary>
    internal (Behaviour Behaviour, BehaviourCallback Callback, Exception Exception)? WakeCatchingFailures(Action wake)
    {
        List<(Behaviour, BehaviourCallback, Exception)>? outer = wakeFailures;
        // The level wakes its kept scene every reload: the outermost wake keeps one list for that.
        List<(Behaviour, BehaviourCallback, Exception)> failures = outer is null ? outermostWakeFailures : new(1);
        failures.Clear();
        wakeFailures = failures;
        try
        {
            wake();
        }
        finally
        {
            wakeFailures = outer;
        }

        (Behaviour, BehaviourCallback, Exception)? first = failures.Count > 0 ? failures[0] : null;
        failures.Clear();
        return first;
    }

    /// <summary>
    /// Told of every exception that escaped a behaviour's callback or a contact or trigger handler, after
    /// it was logged, with where it happened ("Rider/CharacterCrash.ContactEnter"): the game ends a round
    /// that can no longer go on rather than leave it waiting.
    /// </summary>
    public event Action<Component, string, Exception>? CallbackFailed;

    /// <summary>Logs an exception that escaped a callback, naming the object and the behaviour, then tells <see cref="CallbackFailed"/>.</summary>
    public void ReportCallbackException(Component component, string callbackName, Exception exception)
    {
        string objectName = component.IsAttached ? component.SceneObject.Name : "(detached)";
        string where = $"{objectName}/{component.GetType().Name}.{callbackName}";
        Log.Error($"Exception in {where}: {exception}");
        try
        {
            CallbackFailed?.Invoke(component, where, exception);
        }
        catch (Exception ex)
        {
            Log.Error($"A callback-failure listener failed: {ex}");
        }
    }

    private void RunModule(WorldModule module, FramePoint point, float step)
    {
        try
        {
            switch (point)
            {
                case FramePoint.PlatformEvents: module.OnPlatformEvents(); break;
                case FramePoint.FixedStep: module.OnFixedStep(step); break;
                case FramePoint.UpdatePoint: module.OnUpdatePoint(); break;
                case FramePoint.TweenPoint: module.OnTweenPoint(); break;
                case FramePoint.BeforeRender: module.OnBeforeRender(); break;
                case FramePoint.Render: module.OnRender(); break;
                case FramePoint.EndOfFrame: module.OnEndOfFrame(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in engine module {module.GetType().Name} at {point}: {ex}");
        }
    }

    private enum FramePoint
    {
        PlatformEvents,
        FixedStep,
        UpdatePoint,
        TweenPoint,
        BeforeRender,
        Render,
        EndOfFrame,
    }
}
