/*
 * Gives each server request its path as a compile-time constant; ServerManager puts the base
 * address in front and a slash behind, so the values carry neither.
 */
namespace Core;

/// <summary>Paths on the game server, relative to its base address.</summary>
public static class ServerRequestType
{
    /// <summary>
    /// Changing this moves the player routes together; SEND_POST has no version part.
    /// </summary>
    private const string _REQUEST_VERSION = "v2";

    public const string SYNCRONIZATION = "players/" + _REQUEST_VERSION + "/sync";
    public const string UPLOAD_SAVE_DATA = "players/" + _REQUEST_VERSION + "/save-data";
    public const string DOWNLOAD_SAVE_DATA = "players/" + _REQUEST_VERSION + "/load-data";
    public const string GET_WORLD_TOP_LEVELS_DATA = "players/" + _REQUEST_VERSION + "/get-top-players";
    public const string GET_FRIENDS_LEVELS_DATA = "players/" + _REQUEST_VERSION + "/get-top-friends";
    public const string SEND_POST = "players/post/send";
}
