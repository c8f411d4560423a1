namespace Tessaryn;

/// <summary>
/// The bookkeeping of a wave kept between waves over one grid: a mark per grid position for the cells already
/// reached (a new wave only moves the mark on) and the two rings. One wave at a time uses it; a wave started from
/// inside another one's visitor gets buffers of its own.
/// </summary>
public sealed class WaveBuffers<TCell> where TCell : class, IGridCell
{
    private int[] _marks = [];
    private int _mark;

    internal List<TCell> Ring { get; } = new();
    internal List<TCell> Next { get; } = new();
    internal bool InUse { get; private set; }

    internal void Begin(int positions)
    {
        if (_marks.Length < positions) _marks = new int[positions];
        if (_mark == int.MaxValue)
        {
            Array.Clear(_marks);
            _mark = 0;
        }
        _mark++;
        Ring.Clear();
        Next.Clear();
        InUse = true;
    }

    /// <summary>Marks the position; false when this wave had already marked it.</summary>
    internal bool Mark(int position)
    {
        if (_marks[position] == _mark) return false;
        _marks[position] = _mark;
        return true;
    }

    internal void End()
    {
        // The rings hold no cells between waves: a cleared board's cells must not stay reachable from here.
        Ring.Clear();
        Next.Clear();
        InUse = false;
    }
}
