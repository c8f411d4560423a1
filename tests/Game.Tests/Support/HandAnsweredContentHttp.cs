using Core;

namespace Game.Tests.Support;

/// <summary>Records every content GET; the test answers them when it wants to, each once, as a real transport does.</summary>
internal sealed class HandAnsweredContentHttp : IContentHttp
{
    public List<(string Url, long MaxBytes, Action<ContentReply> Done)> Requests { get; } = new();

    public void Get(string url, int timeoutSeconds, long maxBytes, Action<ContentReply> done)
    {
        var answered = false;
        Requests.Add((url, maxBytes, reply =>
        {
            if (answered) return;
            answered = true;
            done(reply);
        }));
    }
}
