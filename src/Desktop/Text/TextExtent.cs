namespace Tollimar.Desktop.Text;

/// <summary>The size of a laid-out text block in canvas units.</summary>
/// <param name="Width">The widest line, trailing spaces excluded.</param>
/// <param name="Height">From the top of the first line to the bottom of the last.</param>
/// <param name="LineCount">Lines after explicit breaks and wrapping.</param>
public readonly record struct TextExtent(float Width, float Height, int LineCount);
