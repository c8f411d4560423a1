/*
 * Appends the time endpoint's path to the primary mirror's base address; the inherited code sends
 * the request and checks the reply.
 */
using Engine.Logging;

namespace Core;

/// <summary>The time endpoint on the primary asset mirror.</summary>
public sealed class PelloranTimeServer1 : PelloranTime
{
    public PelloranTimeServer1(string mirrorBaseAddress, ILog log, HttpClient? client = null) : base(mirrorBaseAddress, log, client) { }

    public override string ToString() => nameof(PelloranTimeServer1);

    public override string GetRequestURL() => MirrorBaseAddress + "server-time/";
}
