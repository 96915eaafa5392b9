using PretendPlay.Engine.Core;

namespace LumoWorldGlobal;

/// <summary>A message listener. Two listeners made from the same object and method are equal.</summary>
public delegate void DelMessageDelivery(KeyValuesUpdate kv);

/// <summary>
/// The static bus of numbered messages. Delivery is immediate, in the order listeners were added, over a
/// snapshot of the chain taken when sending, so listeners may add or remove listeners meanwhile.
/// </summary>
public static class MessageCenter
{
    /// <summary>Listener chains by message id; an id keeps its (possibly empty) entry once added.</summary>
    public static readonly Dictionary<uint, List<DelMessageDelivery>> dicMessages = new();

    static MessageCenter() => World.RegisterResetHook(RemoveAllMsgListener);

    /// <summary>Appends a listener to the id's chain (twice when added twice).</summary>
    public static void AddMsgListener(uint messageType, DelMessageDelivery handler)
    {
        if (!dicMessages.TryGetValue(messageType, out var chain))
            dicMessages[messageType] = chain = [];
        chain.Add(handler);
    }

    /// <summary>Removes the last equal listener from the id's chain, if any.</summary>
    public static void RemoveMsgListener(uint messageType, DelMessageDelivery handler)
    {
        if (!dicMessages.TryGetValue(messageType, out var chain)) return;
        int i = chain.LastIndexOf(handler);
        if (i >= 0) chain.RemoveAt(i);
    }

    /// <summary>Clears every chain.</summary>
    public static void RemoveAllMsgListener() => dicMessages.Clear();

    /// <summary>Sends a message with up to two values to every listener of its id.</summary>
    public static void Send(uint strMsgType, object? objMsgContent1 = null, object? objMsgContent2 = null) =>
        SendMessage(strMsgType, new KeyValuesUpdate(strMsgType, objMsgContent1, objMsgContent2));

    private static void SendMessage(uint messageType, KeyValuesUpdate kv)
    {
        if (!dicMessages.TryGetValue(messageType, out var chain) || chain.Count == 0) return;
        foreach (var listener in chain.ToArray())
        {
            try { listener(kv); }
            catch (Exception ex)
            {
                var world = World.Current;
                if (world is not null) world.ReportException(ex, listener.Target as EngineObject, $"listener of message {messageType}");
                else Console.Error.WriteLine($"Exception in listener of message {messageType}: {ex}");
            }
        }
    }
}

/// <summary>One message: its id and two untyped values.</summary>
public sealed class KeyValuesUpdate(uint key, object? values1, object? values2)
{
    public uint Key => key;
    public object? Values1 => values1;
    public object? Values2 => values2;
}

/// <summary>The message ids. 16 is not used.</summary>
public static class MessageConst
{
    public const uint YEZI_DROP = 1;
    public const uint YEZI_CLICKED = 2;
    public const uint YEZI_REBUILD = 3;
    public const uint DIG_SAND_FINISH = 4;
    public const uint PUT_KNIFE_TO_HAND = 5;
    public const uint PUT_FLOWER_TO_HEAD = 6;
    public const uint GOLD_CHANGE = 7;
    public const uint humanInitDone = 8;
    public const uint REFRESH_GIFT = 9;
    public const uint PAN_DEAL_SMOKE = 10;
    public const uint MUISC_MACH_CHANGE = 11;
    public const uint PHOTO_GET = 12;
    public const uint BGM_CONTROL = 13;
    public const uint YINXIANG_CLOSE_OTHER = 14;
    public const uint SNOW_EGG_OPEN = 15;
    public const uint PHOTO_EFFECT_SHOW = 17;
}
