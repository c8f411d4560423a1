namespace Logic;

/// <summary>The pile of instruments no worker holds, in arrival order. It has no practical limit.</summary>
public sealed class InstrumentStorage : IInstrumentStack
{
    private readonly List<Instrument> _instruments = new();

    public event Action<IInstrumentHolder>? OnInstrumentChanged;

    public event Action<Instrument>? OnInstrumentAdded;

    public event Action<Instrument>? OnInstrumentRemoved;

    public IReadOnlyList<Instrument> AllInstruments => _instruments;

    public int MaxInstruments => int.MaxValue;

    public bool IsFull => _instruments.Count >= MaxInstruments;

    /// <summary>Takes the instrument in; a stored instrument keeps no readied strike, since nobody digs with it.</summary>
    public bool AddInstrument(Instrument instrument)
    {
        if (_instruments.Contains(instrument)) return false;
        _instruments.Add(instrument);
        instrument.ResetCriticalStrike();
        OnInstrumentAdded?.Invoke(instrument);
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    public bool RemoveInstrument(Instrument instrument)
    {
        if (instrument is null || !_instruments.Remove(instrument)) return false;
        OnInstrumentRemoved?.Invoke(instrument);
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    /// <summary>Removes the first <paramref name="count"/> instruments of the tier in storage order, or all of them when fewer are stored.</summary>
    public void RemoveInstruments(int count, InstrumentType tier)
    {
        for (var removed = 0; removed < count;)
        {
            var index = _instruments.FindIndex(i => i.Tier == tier);
            if (index < 0) return;
            RemoveInstrument(_instruments[index]);
            removed++;
        }
    }

    /// <summary>Offers every instrument to the other stack (when given), then empties the pile without events.</summary>
    public void RemoveAllInstruments(IInstrumentStack? otherStack)
    {
        if (otherStack is not null)
        {
            foreach (var instrument in _instruments.ToArray()) otherStack.AddInstrument(instrument);
        }
        _instruments.Clear();
    }

    public int GetInstrumentCount(InstrumentType tier)
    {
        var count = 0;
        for (var i = 0; i < _instruments.Count; i++)
        {
            if (_instruments[i].Tier == tier) count++;
        }
        return count;
    }
}
