/*
 * Gives the round-trip tests a plain enum; they use Angry, not the zero default.
 */
namespace Stuntline.Engine.Tests.Assets;

public enum Mood
{
    Calm,
    Angry,
}
