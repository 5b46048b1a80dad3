namespace CinderRails.Platform.Navigation;

/// <summary>One logged carve of a grid: the version it made and the rectangle of cells it touched.</summary>
internal readonly record struct NavGridChange(int Version, int MinX, int MinY, int MaxX, int MaxY);
