namespace Core;

/// <summary>Turns the profile into its stored text and back.</summary>
public interface IProfileSerialize
{
    /// <summary>The text of <c>model.PropertyList</c>.</summary>
    string Serialize(PlayerProfileModel model);

    /// <summary>A new model whose list is the one read from the text; a text that does not read throws.</summary>
    PlayerProfileModel Deserialize(string data);
}
