namespace Logic;

/// <summary>A holder of at most one worker.</summary>
public interface IWorkersHolderOne : IWorkersHolder
{
    Worker? Worker { get; }
}
