/*
 * Checks the social features at two levels. SocialManagerTests wires a SocialManager to a loaded
 * save, a server and a key-value store, sends life requests and logins through it, and answers
 * each request by calling Done on the recorded transport entry, which then runs the callbacks.
 * SocialNetworkBaseTests uses FacebookSocialNetwork alone, with just a logger, for avatar sizes,
 * friend lookup and profile replies.
 */
using Core;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Support;

namespace Game.Tests.online.social;

public sealed class SocialManagerTests : IDisposable
{
    private readonly SaveFixture _f = new();
    /// <summary>
    /// Kept apart from the save: the Apple sign-in flag lives in this store, while the Apple id
    /// goes into the save.
    /// </summary>
    private readonly MemoryKeyValueStore _stored = new();
    private readonly SocialManager _social;

    /// <summary>
    /// The order matters: the save is loaded before the social manager is linked to it, and
    /// Initialize runs once the links are in place.
    /// </summary>
    public SocialManagerTests()
    {
        _f.Manager.LoadAtStart();
        _social = new SocialManager(_f.Log, _f.Clock, _stored);
        _social.LinkDependencies(_f.Manager, new NoAvatars(), _f.Server);
        _social.Initialize();
    }

    public void Dispose() => _f.Dispose();

    private static SocialNetworkUserProfileData User(string id) => new() { id = id, firstName = "F" + id, lastName = "L" + id };

    [Fact]
    public void An_answered_life_request_stamps_each_receiver_and_a_later_one_replaces_the_stamp()
    {
        var results = new List<string>();
        _social.Request_AskLifes([User("u1"), User("u2")], c => results.Add("ok " + c.Status), c => results.Add("fail"));
        Assert.Equal("[{\"receiver_fb_id\":\"u1\",\"body\":\"ask_life\"},{\"receiver_fb_id\":\"u2\",\"body\":\"ask_life\"}]", _f.Transport.Field(0, "posts"));
        Assert.Equal("https://game.example.test/players/post/send/", _f.Transport.Requests[0].Uri.ToString());
        _f.Transport.Requests[0].Done(ServerTransportResult.Reply("{\"status\": 1}"));
        // The test's clock stands still between calls to Advance, so the time read here equals the
        // stamp that was just written.
        var first = _f.Clock.GetUtcNow().ToUnixTimeSeconds();

        // Seven minutes are 420 seconds, the difference expected for u2 below, while u1 keeps its
        // first stamp.
        _f.Clock.Advance(TimeSpan.FromMinutes(7));
        // Both callbacks may be null; the stamp is written all the same.
        _social.Request_AskLifes([User("u2")], null, null);
        _f.Transport.Requests[1].Done(ServerTransportResult.Reply("{\"status\": 1}"));

        // The success callback runs while the command is still InProgress, so a handler must not
        // expect a done status there.
        Assert.Equal(["ok InProgress"], results);
        Assert.Equal(first, _social.GetLastAskLifeRequestInfo(User("u1")));
        Assert.Equal(first + 420, _social.GetLastAskLifeRequestInfo(User("u2")));
        // 0 stands for no request so far. Ask and send stamps are kept apart, which is why u1 has
        // 0 for sending.
        Assert.Equal(0, _social.GetLastAskLifeRequestInfo(User("never")));
        Assert.Equal(0, _social.GetLastSendLifeRequestInfo(User("u1")));
        var stored = _f.Manager.GetKeyValue<Dictionary<string, long>?>(SaveKey.SOCIAL_ASK_LIFE_REQUESTS_INFO, null)!;
        // Two entries after three stamps: the second one for u2 replaced the first instead of
        // adding to it.
        Assert.Equal(2, stored.Count);
        Assert.Contains("[[ Ask Lifes server reply! ]]", _f.Capture.Lines);
    }

    [Fact]
    public void A_failed_send_stamps_nothing_and_hands_the_error_text_to_the_caller()
    {
        SocialRequestCommand? failed = null;
        _social.Request_SendLifes([User("u3")], null, c => failed = c);
        _f.Transport.Requests[0].Done(ServerTransportResult.Failure("refused"));

        // A transport failure reaches the caller as the error text on the command, whose status is
        // then DoneFail.
        Assert.Equal("refused", failed!.ErrorReplyString);
        Assert.Equal(SocialRequestCommand.RequestStatus.DoneFail, failed.Status);
        Assert.Equal(0, _social.GetLastSendLifeRequestInfo(User("u3")));
        // The save key may be missing or hold an empty dictionary; both mean that nothing was
        // stamped.
        Assert.Empty(_f.Manager.GetKeyValue<Dictionary<string, long>?>(SaveKey.SOCIAL_SEND_LIFE_REQUESTS_INFO, null) ?? new());
    }

    [Theory]
    [InlineData(true, "[[ Error on ask lifes: no receivers selected!")]
    [InlineData(false, "[[ Error on send lifes: no receivers selected!")]
    public void A_life_request_without_receivers_posts_nothing(bool ask, string line)
    {
        // The ask case passes an empty list and the send case passes null, and both are treated as
        // having no receivers.
        if (ask) _social.Request_AskLifes([], null, null);
        else _social.Request_SendLifes(null, null, null);

        Assert.Empty(_f.Transport.Requests);
        Assert.Contains(line, _f.Capture.Lines);
    }

    [Fact]
    public void A_command_runs_once_and_takes_subscribers_only_while_pending()
    {
        var command = new SocialRequestCommand(_f.Server, ServerRequestType.GET_FRIENDS_LEVELS_DATA, "facebook_ids", [User("a"), User("b")], null, null, null, _f.Log);
        command.SendRequest();
        // The command is InProgress by now, so this call and the new subscriber are logged and
        // dropped. The send after the answer gets a different message, as the command is done by
        // then.
        command.SendRequest();
        command.AddSuccessSubscriber(_ => { });
        _f.Transport.Requests[0].Done(ServerTransportResult.Reply("{\"status\": 1}"));
        command.SendRequest();

        Assert.Single(_f.Transport.Requests);
        // Each id is followed by a space, the last one included.
        Assert.Equal("a b ", _f.Transport.Field(0, "facebook_ids"));
        Assert.Equal(
            ["[[ LifeRequestCommand error: command already in progress! ]]", "[[ SocialRequestCommand error: you can add subscribers only on pending requests! ]]",
             "[[ LifeRequestCommand error: command already done! ]]"],
            _f.Capture.At(LogLevel.Error));
    }

    [Fact]
    public void On_the_desktop_the_social_login_does_nothing_it_changes_no_save_key_and_sends_no_request()
    {
        var raised = 0;
        // One counter serves both events, so a single 0 below shows that neither login nor logout
        // was raised.
        _social.OnFacebookLogin += () => raised++;
        _social.OnFacebookLogOut += () => raised++;

        _social.FacebookLogin();
        _social.FacebookLogOut();
        _social.SignInWithAppleLogin();

        Assert.False(_social.FacebookLoggedIn);
        Assert.False(_social.SignInWithAppleLoggedIn);
        Assert.False(SocialManager.IsSignInWithAppleSupport());
        Assert.Equal(0, raised);
        Assert.Empty(_f.Transport.Requests);
        Assert.Equal("", _f.Manager.GetKeyValue(SaveKey.PLAYER_FACEBOOK_ID, ""));
        Assert.False(_social.HasAnySocialId());
    }

    [Fact]
    public void The_first_apple_sign_in_on_a_device_is_a_new_account_and_the_same_id_again_is_not()
    {
        var newAccounts = 0;
        var logins = 0;
        _social.OnUserLoginToNewAccount += () => newAccounts++;
        _social.OnSignInWithAppleLogin += () => logins++;
        // The cast gives access to HandleLogin, so the test can deliver an Apple id without a
        // platform sign-in.
        var apple = (SignInWithAppleSocialNetwork)_social.SignInWithAppleNetwork!;

        apple.HandleLogin("001234.abc");
        // The id now equals the saved one, so the login event is raised again but the new-account
        // event is not: two logins, one new account.
        apple.HandleLogin("001234.abc");

        Assert.Equal(1, newAccounts);
        Assert.Equal(2, logins);
        Assert.True(_social.SignInWithAppleLoggedIn);
        Assert.Equal("001234.abc", _f.Manager.GetKeyValue(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, string.Empty));
        // Logging out removes the flag's key from the store altogether instead of setting it to a
        // false value.
        _social.SignInWithAppleLogOut();
        Assert.False(_stored.HasKey(SignInWithAppleSocialNetwork.SETTING_IS_SIGN_IN_WITH_APPLE));
    }

    // The signed-out player of these tests never asks for a friend's picture.
    private sealed class NoAvatars : ISocialNetworkAvatarDownloader
    {
        /// <summary>
        /// Calls back at once with no picture, so a caller is not left waiting.
        /// </summary>
        public void LoadAvatar(string userID, int avatarSize, Action<string, AvatarPicture?> callback) => callback(userID, null);

        public void CancelAvatarsLoading() { }

        public void ClearCachedAvatars() { }
    }
}

public sealed class SocialNetworkBaseTests
{
    private readonly Logger _log = new(toConsole: false);

    /// <summary>
    /// Both ends of the range count as valid. A value outside it falls back to 128 and is not
    /// clamped: 1025 gives 128, not 1024.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(-1, 128)]
    [InlineData(2000, 128)]
    [InlineData(1025, 128)]
    [InlineData(1, 1)]
    [InlineData(1024, 1024)]
    public void The_avatar_size_is_the_set_one_within_1_to_1024_else_128(int set, int expected)
    {
        var network = new FacebookSocialNetwork(_log);
        network.SetAvatarDownloaderImageSize(set);
        Assert.Equal(expected, network.GetAvatarSize());
    }

    [Fact]
    public void A_friend_who_plays_wins_over_an_invitable_friend_with_the_same_id()
    {
        var network = new FacebookSocialNetwork(_log);
        var invitable = new SocialNetworkUserProfileData { id = "7", firstName = "Invitable" };
        var playing = new SocialNetworkUserProfileData { id = "7", firstName = "Playing" };
        // Another friend goes first into each list, so the lookup has to compare ids and cannot
        // pass by taking the first entry.
        network.AddInvitableFriend(new SocialNetworkUserProfileData { id = "6" });
        network.AddInvitableFriend(invitable);
        network.AddApplicationFriend(new SocialNetworkUserProfileData { id = "5" });
        network.AddApplicationFriend(playing);

        Assert.Same(playing, network.GetFriendDataById("7"));
        Assert.Equal("6", network.GetFriendDataById("6")!.id);
        Assert.Null(network.GetFriendDataById("8"));
        // Adding friends does not touch this count: it is still -1 with two application friends in
        // the list.
        Assert.Equal(-1, network.AppFriendsCount);
    }

    [Theory]
    [InlineData(false, "https://pics.test/9.png", "https://pics.test/9.png", false)]
    [InlineData(true, "https://pics.test/9.png", "", true)]
    public void A_profile_reply_fills_names_and_reads_the_picture_unless_it_is_a_silhouette(bool silhouette, string url, string expectedUrl, bool expectedSilhouette)
    {
        // The picture sits two levels deep, under "picture" and then "data", and the reader has to
        // follow that nesting.
        var data = new Dictionary<string, object?>
        {
            ["id"] = "9", ["first_name"] = "Ada", ["last_name"] = "Byr",
            ["picture"] = new Dictionary<string, object?> { ["data"] = new Dictionary<string, object?> { ["is_silhouette"] = silhouette, ["url"] = url } },
        };

        var profile = FacebookSocialNetwork.CreateUserProfile(data, _log);

        // For a silhouette the address is dropped although the reply carries one, so nothing later
        // tries to load it. The full name is the first and last name joined by a space.
        Assert.Equal(("9", "Ada Byr", expectedUrl, expectedSilhouette), (profile.id, profile.GetFullName(), profile.avatarURL, profile.isSilhouette));
    }

    [Fact]
    public void A_user_without_a_picture_gets_the_silhouette_at_once_and_without_a_downloader_a_picture_is_an_error()
    {
        using var capture = _log.Capture();
        var network = new FacebookSocialNetwork(_log);
        var silhouette = new AvatarPicture([1, 2, 3]);
        network.SetSilhouetteTexture(silhouette);
        var got = new List<(string, AvatarPicture?)>();

        // The silhouette flag wins over the address: the shared picture is handed over directly,
        // with no downloader needed.
        network.GetUserAvatar(new SocialNetworkUserProfileData { id = "s", isSilhouette = true, avatarURL = "https://x.test/a" }, (id, p) => got.Add((id, p)));
        // No downloader has been set, so this call logs an error and leaves the callback uncalled;
        // that is why got holds just the first user.
        network.GetUserAvatar(new SocialNetworkUserProfileData { id = "t", avatarURL = "https://x.test/b" }, (id, p) => got.Add((id, p)));

        Assert.Equal([("s", silhouette)], got);
        Assert.Contains("[[ Error: cant load avatar - no avatar loader setuped! ]]", capture.Lines);
    }
}
