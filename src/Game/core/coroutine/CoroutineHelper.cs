using Stuntline.Engine;

namespace Game.GameSystem;

/// <summary>The empty behaviour on "CoroutineRoot" that the coroutine system runs engine routines on.</summary>
public sealed class CoroutineHelper : Behaviour
{
}
