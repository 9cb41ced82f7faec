namespace Veldmarsh.Game;

// The records of the match messages. Each is one JSON object whose members are the public fields below,
// named exactly as the fields, plus "header" (the kind's name). Floats travel as text (FloatText).
// Fields marked "never filled" are sent with their default and ignored by the receiver.

/// <summary>Base of every message record: the kind's name.</summary>
public class JsonPacketBase
{
    public string? header;

    protected JsonPacketBase(PacketHeader kind) => header = kind.ToString();
}

/// <summary>The sender's equipment, sent in the lobby after the rival's start-check number arrived.</summary>
public sealed class Packet_PlayerInfo : JsonPacketBase
{
    public int rifleIndex;
    public int bulletIndex;
    public int armIndex;
    /// <summary>Never filled.</summary>
    public string? countryCode;
    /// <summary>Never filled.</summary>
    public int gold;

    public Packet_PlayerInfo() : base(PacketHeader.SendPlayerInfo) { }
}

/// <summary>The lobby hand-shake: a random number (the larger shoots first), the country and the avatar address.</summary>
public sealed class FirstStartCheck_Packet : JsonPacketBase
{
    public int checkNo;
    public string? countryCode;
    public string? iconImageURL;

    public FirstStartCheck_Packet() : base(PacketHeader.FirstStartCheckNo) { }
}

public sealed class Packet_LoadingCompelte : JsonPacketBase
{
    public Packet_LoadingCompelte() : base(PacketHeader.LoadingComplete) { }
}

/// <summary>The wind of the turn that starts, drawn by the player whose turn it is.</summary>
public sealed class Packet_StartWait : JsonPacketBase
{
    public string? windX;
    public string? windY;
    public string? windZ;

    public Packet_StartWait() : base(PacketHeader.StartWait) { }
}

public sealed class Packet_EquipWeapon : JsonPacketBase
{
    public Packet_EquipWeapon() : base(PacketHeader.EquipWeapon) { }
}

public sealed class Packet_EquipWeaponCancel : JsonPacketBase
{
    public Packet_EquipWeaponCancel() : base(PacketHeader.EquipWeaponCancel) { }
}

/// <summary>The aiming shooter's orientation (Euler degrees).</summary>
public sealed class Packet_MoveAim : JsonPacketBase
{
    public string? rotX;
    public string? rotY;
    public string? rotZ;

    public Packet_MoveAim() : base(PacketHeader.MoveAim) { }
}

/// <summary>A finished shot: the orientation just after it and where the bullet's flight ended.</summary>
public sealed class Packet_ShootBullet : JsonPacketBase
{
    public string? rotX;
    public string? rotY;
    public string? rotZ;
    public string? hitX;
    public string? hitY;
    public string? hitZ;

    public Packet_ShootBullet() : base(PacketHeader.ShootBullet) { }
}

/// <summary>The sender's equipment after it fell back to the default bullet.</summary>
public sealed class Packet_ChangeWeapon : JsonPacketBase
{
    public int rifleIndex;
    public int bulletIndex;
    public int armIndex;
    /// <summary>Never filled.</summary>
    public int scopeIndex;

    public Packet_ChangeWeapon() : base(PacketHeader.ChangeWeapon) { }
}

public sealed class Packet_TurnTimeOut : JsonPacketBase
{
    public Packet_TurnTimeOut() : base(PacketHeader.TurnTimeOut) { }
}

/// <summary>A picked emoticon, by the number its button carries.</summary>
public sealed class Packet_EmoticonChat : JsonPacketBase
{
    public int emoticonIndex;

    public Packet_EmoticonChat() : base(PacketHeader.EmoticonChat) { }
}

public sealed class Packet_RematchRequest : JsonPacketBase
{
    public Packet_RematchRequest() : base(PacketHeader.RematchRequest) { }
}

public sealed class Packet_RematchRequestCancel : JsonPacketBase
{
    public Packet_RematchRequestCancel() : base(PacketHeader.RematchRequestCancel) { }
}

public sealed class Packet_RematchAccept : JsonPacketBase
{
    public Packet_RematchAccept() : base(PacketHeader.RematchAccept) { }
}

public sealed class Packet_RematchCancel : JsonPacketBase
{
    public Packet_RematchCancel() : base(PacketHeader.RematchCancel) { }
}

public sealed class Packet_RematchStart : JsonPacketBase
{
    public Packet_RematchStart() : base(PacketHeader.RematchStart) { }
}
