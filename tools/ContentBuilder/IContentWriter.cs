namespace Stuntline.ContentBuilder;

/// <summary>
/// Writes one group of assets. Every public class of this assembly that implements it (and has a
/// parameterless constructor) runs, in <see cref="Order"/> and then type-name order, so a new group is
/// added by adding its class; Program needs no change.
/// </summary>
public interface IContentWriter
{
    /// <summary>Lower runs first; writers whose assets others refer to (materials, pictures) use a low number.</summary>
    int Order => 0;

    /// <summary>Adds this group's files to <paramref name="output"/>. Must give the same result on every run.</summary>
    void Write(ContentOutput output);
}
