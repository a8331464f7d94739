using System.Net;
using Lanfront.Engine.Net;

namespace Lanfront.Net;

/// <summary>One member of the room, as the room host sees it: its connection and its id.</summary>
public sealed class cliens
{
    /// <summary>The member's receive thread (its link's).</summary>
    public Thread? reciveThread;

    /// <summary>The member's remote address, taken from the accepted connection.</summary>
    public IPAddress? ip;

    /// <summary>The accepted connection.</summary>
    public NetLink? me;

    /// <summary>The member's id: the lowest id no other member holds, 0 for the first.</summary>
    public int id;

    /// <summary>Member name; nothing fills it yet.</summary>
    public string? name;

    /// <summary>The member's receive buffer, 1024 bytes, reused for every receive.</summary>
    public byte[] m_DataBuffer = new byte[1024];

    /// <summary>Unused flag kept with the record.</summary>
    public bool ks;

    /// <summary>In-match marker for the member list text; −1 = not in a match.</summary>
    public int ds = -1;

    /// <summary>Unused map text kept with the record.</summary>
    public string map = "";

    /// <summary>Unused map id kept with the record.</summary>
    public string? mapid;
}
