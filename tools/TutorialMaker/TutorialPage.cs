namespace Quoin.TutorialMaker;

/// <summary>
/// One tab's looping animation. Frames are drawn from the loop phase t = frame / count (0..1), so whatever runs in
/// the loop must be back where it started at t = 1.
/// </summary>
public abstract class TutorialPage
{
    public const int FramesPerSecond = 24;

    /// <summary>The picture folder under the bundle's tutorial root.</summary>
    public abstract string Folder { get; }

    public abstract int FrameCount { get; }

    /// <summary>The loop's length in seconds.</summary>
    public float Duration => FrameCount / (float)FramesPerSecond;

    public abstract void Draw(Canvas canvas, Board board, float t);

    /// <summary>Rows of 11 cells, top row first; 0 leaves a cell empty.</summary>
    protected static int[][] Layout(params int[][] rows) => rows;
}
