namespace Core;

/// <summary>The canvas sizes derived from the window and the portrait reference size. The sizes come with the profile and screen services.</summary>
public sealed class ScreenService
{
}
