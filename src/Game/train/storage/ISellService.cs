namespace Logic;

/// <summary>Sells one kind of stored goods from the train's storage.</summary>
public interface ISellService
{
}
