using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop.UI;

/// <summary>
/// The window's touches from one frame to the next, as downs, moves and ups with ids of their own (the
/// mouse is pointer 0, so a touch's id is the library's plus one) and positions measured from the bottom
/// of the screen. Fixed-size buffers; allocates nothing.
/// </summary>
internal sealed class WindowTouches
{
    private const int MaxTouches = 10;

    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] seenIds = new int[MaxTouches];
    private readonly Vector2[] seenPositions = new Vector2[MaxTouches];
    private int touchCount;

    /// <summary>What receives the frame's touch changes.</summary>
    public interface IReceiver
    {
        void TouchDown(int id, Vector2 position);

        void TouchMove(int id, Vector2 position);

        /// <summary>The touch went away; <paramref name="lastPosition"/> is where it was last seen.</summary>
        void TouchUp(int id, Vector2 lastPosition);
    }

    /// <summary>Forgets every touch without telling anyone (the receiver has stopped listening).</summary>
    public void Clear() => touchCount = 0;

    /// <summary>
    /// Reads this frame's touches on a screen <paramref name="height"/> pixels high and hands the changes to
    /// <paramref name="receiver"/>: ups first, then downs and moves. A touch at the pressed mouse's place
    /// is the mouse itself, which the library reports as a touch too.
    /// </summary>
    public void Update<TReceiver>(TReceiver receiver, int height, Vector2 mouse, bool mouseDown)
        where TReceiver : IReceiver
    {
        int seen = 0;
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 0.25f)
            {
                continue;
            }

            seenIds[seen] = Raylib.GetTouchPointId(i) + 1;
            seenPositions[seen] = new Vector2(p.X, height - p.Y);
            seen++;
        }

        for (int i = 0; i < touchCount; i++)
        {
            if (Array.IndexOf(seenIds, touchIds[i], 0, seen) < 0)
            {
                receiver.TouchUp(touchIds[i], touchPositions[i]);
            }
        }

        for (int i = 0; i < seen; i++)
        {
            if (Array.IndexOf(touchIds, seenIds[i], 0, touchCount) < 0)
            {
                receiver.TouchDown(seenIds[i], seenPositions[i]);
            }
            else
            {
                receiver.TouchMove(seenIds[i], seenPositions[i]);
            }
        }

        Array.Copy(seenIds, touchIds, seen);
        Array.Copy(seenPositions, touchPositions, seen);
        touchCount = seen;
    }
}
