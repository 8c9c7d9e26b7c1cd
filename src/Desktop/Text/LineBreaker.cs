namespace Tollimar.Desktop.Text;

/// <summary>
/// Greedy line breaking of one paragraph (no "\n" inside). A line ends at the last allowed
/// break before the text overflows the width; a word too long for a line of its own is cut
/// where it overflows. Spaces at a break stay at the end of the line and do not count as overflow.
/// </summary>
internal static class LineBreaker
{
    // Text measured to exactly the box width must still fit despite float rounding.
    private const float Slack = 0.01f;

    /// <summary>Line ranges as [Start, End) indices into the paragraph; at least one (empty) line.</summary>
    public static List<(int Start, int End)> Break(ReadOnlySpan<int> codePoints, ReadOnlySpan<float> advances, float maxWidth)
    {
        var lines = new List<(int Start, int End)>();
        bool wrap = maxWidth > 0 && float.IsFinite(maxWidth);
        int n = codePoints.Length;
        int start = 0;
        int lastBreak = -1;   // latest index a line may start at
        int firstInk = -1;    // first non-space index on the current line
        float x = 0;

        for (int i = 0; i < n; i++)
        {
            if (i > start && TextCharacters.CanBreakBetween(codePoints[i - 1], codePoints[i])) lastBreak = i;
            bool space = TextCharacters.IsSpace(codePoints[i]);

            if (wrap && !space && firstInk >= 0 && x + advances[i] > maxWidth + Slack)
            {
                int breakAt = lastBreak > firstInk ? lastBreak : i;
                lines.Add((start, breakAt));
                start = breakAt;
                lastBreak = -1;
                x = 0;
                firstInk = -1;
                for (int j = start; j < i; j++)
                {
                    x += advances[j];
                    if (firstInk < 0 && !TextCharacters.IsSpace(codePoints[j])) firstInk = j;
                }

                // The carried-over piece had no break inside it; if it still cannot take this
                // character, the piece is one over-long word and is cut here.
                if (firstInk >= 0 && x + advances[i] > maxWidth + Slack)
                {
                    lines.Add((start, i));
                    start = i;
                    x = 0;
                    firstInk = -1;
                }
            }

            if (!space && firstInk < 0) firstInk = i;
            x += advances[i];
        }

        lines.Add((start, n));
        return lines;
    }
}
