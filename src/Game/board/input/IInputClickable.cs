namespace Tessaryn;

/// <summary>An object that reacts to a tap.</summary>
public interface IInputClickable : IInputBaseInteractive
{
    void OnClick();
}
