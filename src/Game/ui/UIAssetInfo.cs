namespace Game.UI;

/// <summary>A form type's entry in <see cref="UIConfig"/>: its asset name (relative to the form folder), depth and whether it covers the screen.</summary>
public sealed record UIAssetInfo(string AssetName, int UIDepth, bool CoverFullScreen);
