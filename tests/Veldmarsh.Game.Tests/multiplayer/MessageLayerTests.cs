/*
 * Checks the multiplayer message layer in both directions: records become JSON through
 * PacketCodec, floats become text through FloatText, and received bytes run through NetworkManager
 * to a handler per message kind. The constructor installs recording services, opens a connected
 * room and swaps the StartWait handler for a list, so a test feeds raw bytes to
 * OnRealTimeMessageReceived and then reads startWaits, the debug log or the recorded sends. The
 * services, the handler table and the log are static and outlive a test, which is why they are
 * reset around each one.
 */
using System.Text;
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public sealed class MessageLayerTests : GameFixture
{
    readonly RecordingGameServices services = new();
    readonly NetworkManager network;
    /// <summary>
    /// Holds the raw JSON text of each StartWait message that got as far as its handler; an empty
    /// list therefore means the message was dropped on the way.
    /// </summary>
    readonly List<string> startWaits = new();

    /// <summary>
    /// The order matters. The recording services are in place before NetworkManager is asked for,
    /// and the handler table is emptied before Instance and the StartWait replacement write to it.
    /// The cast to IRoomListener is needed because OnRoomConnected on the class itself is a
    /// callback that callers assign, not the report from the services.
    /// </summary>
    public MessageLayerTests()
    {
        GameServices.Current = services;
        NetworkManager.packetEventHandlers.Clear();
        network = NetworkManager.Instance;
        ((IRoomListener)network).OnRoomConnected(true);
        NetworkManager.SetEventRecvFunction(PacketHeader.StartWait, startWaits.Add);
        // Setting up may already have logged something, and the tests search the log for text of
        // their own.
        Debug.Recent.Clear();
    }

    /// <summary>
    /// The table is static and its StartWait entry points at this instance's list, so it is emptied
    /// before the next test builds its own.
    /// </summary>
    public override void Dispose()
    {
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        base.Dispose();
    }

    static JsonElement Members(string json) => JsonDocument.Parse(json).RootElement;

    [Fact]
    public void Every_record_travels_with_its_kind_and_its_members_named_as_written()
    {
        // Each case pairs a record with its header text and its complete member list. Only names
        // are compared, so the values filled in here do not matter, and a member left unset, such
        // as gold, must still show up in the JSON.
        var cases = new (JsonPacketBase record, string header, string[] members)[]
        {
            (new Packet_PlayerInfo { rifleIndex = 3, bulletIndex = 1, armIndex = 2 }, "SendPlayerInfo", new[] { "rifleIndex", "bulletIndex", "armIndex", "countryCode", "gold" }),
            (new FirstStartCheck_Packet { checkNo = 7, countryCode = "DE", iconImageURL = "" }, "FirstStartCheckNo", new[] { "checkNo", "countryCode", "iconImageURL" }),
            (new Packet_LoadingCompelte(), "LoadingComplete", Array.Empty<string>()),
            (new Packet_StartWait { windX = "1.5", windY = "-0.25", windZ = "0" }, "StartWait", new[] { "windX", "windY", "windZ" }),
            (new Packet_EquipWeapon(), "EquipWeapon", Array.Empty<string>()),
            (new Packet_EquipWeaponCancel(), "EquipWeaponCancel", Array.Empty<string>()),
            (new Packet_MoveAim { rotX = "1", rotY = "2", rotZ = "0" }, "MoveAim", new[] { "rotX", "rotY", "rotZ" }),
            (new Packet_ShootBullet { rotX = "1", hitZ = "14.9" }, "ShootBullet", new[] { "rotX", "rotY", "rotZ", "hitX", "hitY", "hitZ" }),
            (new Packet_ChangeWeapon { rifleIndex = 1 }, "ChangeWeapon", new[] { "rifleIndex", "bulletIndex", "armIndex", "scopeIndex" }),
            (new Packet_TurnTimeOut(), "TurnTimeOut", Array.Empty<string>()),
            (new Packet_EmoticonChat { emoticonIndex = 3 }, "EmoticonChat", new[] { "emoticonIndex" }),
            (new Packet_RematchRequest(), "RematchRequest", Array.Empty<string>()),
            (new Packet_RematchRequestCancel(), "RematchRequestCancel", Array.Empty<string>()),
            (new Packet_RematchAccept(), "RematchAccept", Array.Empty<string>()),
            (new Packet_RematchCancel(), "RematchCancel", Array.Empty<string>()),
            (new Packet_RematchStart(), "RematchStart", Array.Empty<string>()),
        };
        foreach (var (record, header, members) in cases)
        {
            var root = Members(PacketCodec.ToJson(record));
            Assert.Equal(header, root.GetProperty("header").GetString());
            // Both sides are sorted because the order of members in the JSON is not part of the
            // rule; a missing, extra or renamed member fails the comparison.
            var names = root.EnumerateObject().Select(p => p.Name).Where(n => n != "header").OrderBy(n => n).ToArray();
            Assert.Equal(members.OrderBy(n => n).ToArray(), names);
        }
        // With 16 cases the enum must have 18 values: 18 - 1 = 16 + 1. Adding a message kind
        // without a case above breaks this line.
        Assert.Equal(Enum.GetValues<PacketHeader>().Length - 1, cases.Length + 1); // every kind but StartPacket and Size has a record
    }

    /// <summary>
    /// GetProperty throws when a member is absent, so this also proves that an unset string is
    /// written as an explicit null and an unset number as 0, rather than being left out.
    /// </summary>
    [Fact]
    public void Never_filled_members_travel_as_their_defaults()
    {
        var info = Members(PacketCodec.ToJson(new Packet_PlayerInfo { rifleIndex = 4 }));
        Assert.Equal(JsonValueKind.Null, info.GetProperty("countryCode").ValueKind);
        Assert.Equal(0, info.GetProperty("gold").GetInt32());
        Assert.Equal(0, Members(PacketCodec.ToJson(new Packet_ChangeWeapon { rifleIndex = 2 })).GetProperty("scopeIndex").GetInt32());
    }

    /// <summary>
    /// Seven digits lose precision: 359.99996 rounds up to 360, and 12345678 becomes 1.234568E+07,
    /// which reads back as 12345680. That is why the value read back is compared with the parsed
    /// text and not with the float that went in. The invariant culture keeps the decimal point on
    /// every machine.
    /// </summary>
    [Theory]
    [InlineData(359.99996f, "360")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.123456789f, "-0.1234568")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Floats_travel_as_text_with_seven_significant_digits(float value, string text)
    {
        Assert.Equal(text, FloatText.ToText(value));
        Assert.True(FloatText.TryParse(text, out float back));
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), back);
    }

    /// <summary>
    /// Covers absent text, a decimal comma and the special values. 1e39 lies beyond float's maximum
    /// of about 3.4e38, so .NET parses it to infinity and it must be refused like the literal
    /// infinities.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    public void Float_text_that_is_no_finite_number_does_not_parse(string? text) => Assert.False(FloatText.TryParse(text, out _));

    /// <summary>
    /// The handler is given the message text unchanged, not a parsed record, so turning it into a
    /// record is a second step through TryParse. Members the record does not know are skipped
    /// there.
    /// </summary>
    [Fact]
    public void A_well_formed_message_reaches_its_handler_with_the_whole_text_and_extra_members_are_fine()
    {
        string json = "{\"header\":\"StartWait\",\"windX\":\"1\",\"windY\":\"2\",\"windZ\":\"0.5\",\"somethingNew\":[1,2]}";
        network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes(json));
        Assert.Equal(new[] { json }, startWaits);
        Assert.True(PacketCodec.TryParse<Packet_StartWait>(json, out var record));
        Assert.Equal("0.5", record.windZ);
    }

    /// <summary>
    /// Supplies a label and the raw bytes for each bad message. Most text cases carry a StartWait
    /// header or something close to it, so a check that is too lenient would show up as an entry in
    /// startWaits.
    /// </summary>
    public static IEnumerable<object[]> Malformed()
    {
        static object[] Text(string name, string json) => new object[] { name, Encoding.UTF8.GetBytes(json) };
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "not UTF-8", new byte[] { 0x7B, 0xC3, 0x28, 0xFF, 0xFE, 0x7D } };
        yield return Text("not JSON", "hello rival");
        yield return Text("cut short", "{\"header\":\"StartWait\",\"windX\":");
        yield return Text("an array", "[\"StartWait\"]");
        yield return Text("a bare string", "\"StartWait\"");
        yield return Text("no header", "{\"windX\":\"1\"}");
        yield return Text("null header", "{\"header\":null}");
        yield return Text("number header", "{\"header\":3}");
        // Enum.Parse in .NET would accept a number as text, surrounding spaces and a
        // comma-separated list of names. This case and the ones after it pin down that a header
        // must match one kind's name exactly, including its case.
        yield return Text("header by number text", "{\"header\":\"3\"}");
        yield return Text("header in another case", "{\"header\":\"startwait\"}");
        yield return Text("header with spaces", "{\"header\":\" StartWait\"}");
        yield return Text("two kinds at once", "{\"header\":\"StartWait, MoveAim\"}");
        yield return Text("unknown kind", "{\"header\":\"Teleport\"}");
        yield return Text("the count", "{\"header\":\"Size\"}");
        // 200 nested arrays go well past the 64 levels that System.Text.Json reads by default.
        yield return Text("nested too deep", "{\"header\":\"StartWait\",\"x\":" + new string('[', 200) + new string(']', 200) + "}");
        // The padding alone is as long as the limit, so the JSON around it pushes the message
        // over, whatever value MaxMessageBytes has.
        yield return new object[] { "oversized", Encoding.UTF8.GetBytes("{\"header\":\"StartWait\",\"pad\":\"" + new string('x', PacketCodec.MaxMessageBytes) + "\"}") };
        yield return new object[] { "null bytes", null! };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_is_dropped_without_reaching_a_handler(string name, byte[] data)
    {
        // A snapshot of match state, compared as a tuple afterwards: a dropped message must leave
        // no trace there, besides causing no exception and no handler call.
        var before = (network.isConnected, network.turnCount, network.myScore, network.isRivalLoadingComplete);
        var error = Record.Exception(() => network.OnRealTimeMessageReceived("rival", data));
        Assert.Null(error);
        Assert.Empty(startWaits);
        Assert.Equal(before, (network.isConnected, network.turnCount, network.myScore, network.isRivalLoadingComplete));
        Assert.True(name.Length > 0);
    }

    /// <summary>
    /// Three different ways through the lookup: Teleport is no enum name, Size is a name without a
    /// handler, and StartPacket has a handler that does nothing. The table still holds 17 entries,
    /// one for each of the 18 enum values except Size.
    /// </summary>
    [Fact]
    public void Unknown_kinds_and_the_count_are_logged_and_the_start_kind_reaches_its_no_op()
    {
        network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes("{\"header\":\"Teleport\"}"));
        network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes("{\"header\":\"Size\"}"));
        network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes("{\"header\":\"StartPacket\"}"));
        Assert.True(Debug.Recent.Contains("Not found Enum-Value : PacketHeader Teleport"));
        Assert.True(Debug.Recent.Contains("[NetworkManager] not found packetHeader : Size"));
        Assert.Equal(17, NetworkManager.packetEventHandlers.Count);
        Assert.Empty(startWaits);
    }

    /// <summary>
    /// The same bytes are refused twice and accepted once. The computer-match flag is cleared
    /// before leaving the room, so the second refusal is due to the missing connection alone.
    /// Assert.Single also shows that the refused messages were not stored and delivered on
    /// reconnecting.
    /// </summary>
    [Fact]
    public void Messages_are_dropped_outside_a_connected_room_and_during_a_computer_match()
    {
        byte[] wait = Encoding.UTF8.GetBytes("{\"header\":\"StartWait\",\"windX\":\"1\",\"windY\":\"1\",\"windZ\":\"0\"}");
        MultiAIManager.Instance.isMultiAIStart = true;
        network.OnRealTimeMessageReceived("rival", wait);
        MultiAIManager.Instance.isMultiAIStart = false;
        network.LeaveRoom();
        network.OnRealTimeMessageReceived("rival", wait);
        Assert.Empty(startWaits);
        ((IRoomListener)network).OnRoomConnected(true);
        network.OnRealTimeMessageReceived("rival", wait);
        Assert.Single(startWaits);
    }

    /// <summary>
    /// An exception from a handler ends up in the log instead of reaching the caller. A handler
    /// registered with an owner is skipped once that owner is destroyed; DestroyImmediate makes
    /// this take effect without running a frame.
    /// </summary>
    [Fact]
    public void A_failing_handler_and_a_handler_whose_owner_is_gone_cannot_break_the_receive_path()
    {
        NetworkManager.SetEventRecvFunction(PacketHeader.MoveAim, _ => throw new InvalidOperationException("broken screen"));
        var owner = new GameObject("GoneScreen").AddComponent<MultiAIManager>();
        int staleCalls = 0;
        NetworkManager.SetEventRecvFunction(PacketHeader.EmoticonChat, owner, _ => staleCalls++);
        GameObject.DestroyImmediate(owner.gameObject);

        Assert.Null(Record.Exception(() => network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes("{\"header\":\"MoveAim\"}"))));
        network.OnRealTimeMessageReceived("rival", Encoding.UTF8.GetBytes("{\"header\":\"EmoticonChat\",\"emoticonIndex\":1}"));
        Assert.Equal(0, staleCalls);
        Assert.True(Debug.Recent.Contains("broken screen"));
    }

    /// <summary>
    /// Types are not converted: text does not become a number, a number does not become text, and
    /// 99999999999 exceeds int's 2147483647. A member that is missing is different: the record is
    /// readable and the member keeps its default of 0.
    /// </summary>
    [Fact]
    public void A_member_of_the_wrong_type_makes_the_record_unreadable()
    {
        Assert.False(PacketCodec.TryParse<Packet_EmoticonChat>("{\"header\":\"EmoticonChat\",\"emoticonIndex\":\"three\"}", out _));
        Assert.False(PacketCodec.TryParse<Packet_ChangeWeapon>("{\"header\":\"ChangeWeapon\",\"rifleIndex\":99999999999}", out _));
        Assert.False(PacketCodec.TryParse<Packet_StartWait>("{\"header\":\"StartWait\",\"windX\":1.5}", out _));
        Assert.True(PacketCodec.TryParse<Packet_EmoticonChat>("{\"header\":\"EmoticonChat\"}", out var empty));
        Assert.Equal(0, empty.emoticonIndex);
    }

    /// <summary>
    /// Each send has its own emoticon index, so the single recorded message shows which one got
    /// through: index 2, sent while connected and without the computer. The 43 in the log line is
    /// the length of that JSON text.
    /// </summary>
    [Fact]
    public void Sending_happens_only_in_a_connected_room_without_the_computer_and_always_reliably()
    {
        network.SendPacket(new Packet_EmoticonChat { emoticonIndex = 2 });
        MultiAIManager.Instance.isMultiAIStart = true;
        network.SendPacket(new Packet_EmoticonChat { emoticonIndex = 3 });
        MultiAIManager.Instance.isMultiAIStart = false;
        network.LeaveRoom();
        network.SendPacket(new Packet_EmoticonChat { emoticonIndex = 4 });
        var sent = Assert.Single(services.sent);
        Assert.Equal("{\"emoticonIndex\":2,\"header\":\"EmoticonChat\"}", sent);
        Assert.True(Debug.Recent.Contains("[NetworkManager] SendPacket(43)> "));
    }
}
