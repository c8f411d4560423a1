namespace Core;

/// <summary>What an error window says.</summary>
public enum ErrorWindow
{
    None = 0,
    NoInternet = 1,
    ServerError = 2,
    NoFreeSpace = 3,
    Update = 4,
}
