namespace Tessaryn;

/// <summary>The desktop's input device: the mouse drags and the wheel zooms.</summary>
public sealed class StandaloneInput : BaseInput
{
}
