/*
 * Checks how messages reach their listeners, through the numbered MessageCenter and the typed
 * MyEvent hub. Two small adapters give both the same interface, so one table of scenarios runs
 * against either; a scenario changes the listeners, sends twice and compares the log of each send.
 * The remaining tests cover what is particular to one side: logging by id, emptied chains, fixed
 * id numbers, listeners tied to enabling, and the hub outliving a scene.
 */
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Core;

/// <summary>The same delivery rules hold for the numbered bus and the typed hub; one case table drives both.</summary>
public class MessageDeliveryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case starts with its own
    /// World.
    /// </summary>
    private readonly World _world = new();

    /// <summary>A bus under test: add/remove listeners of one channel, send on it or on a second channel.</summary>
    public interface IBus
    {
        void Add(Listener l);
        void Remove(Listener l);
        void RemoveFresh(Listener l); // a freshly made delegate of the same object and method
        void Send();
        void AddOther(Action heard);
        void SendOther();
    }

    public sealed class Listener(string name, List<string> log)
    {
        public string Name => name;
        public Action<Listener>? During;
        public bool Throw;
        public void Handle(KeyValuesUpdate kv) => Hear();
        public void HandleEvent() => Hear();
        private void Hear()
        {
            // The name is logged before anything else happens, so a listener that throws still
            // leaves its mark. The suffixes appear only with a During action and show what ran
            // inside the call.
            log.Add(name + (During is null ? "" : "-before"));
            if (Throw) throw new InvalidOperationException("listener failed");
            if (During is not null) { During(this); log.Add(name + "-after"); }
        }
    }

    private sealed class CenterBus : IBus
    {
        public void Add(Listener l) => MessageCenter.AddMsgListener(7, l.Handle);
        /// <summary>
        /// The method group makes a new delegate here, so removal relies on delegates being equal
        /// when object and method are equal, not on the same instance.
        /// </summary>
        public void Remove(Listener l) => MessageCenter.RemoveMsgListener(7, l.Handle);
        public void RemoveFresh(Listener l) => MessageCenter.RemoveMsgListener(7, new DelMessageDelivery(l.Handle));
        public void Send() => MessageCenter.Send(7, -1, null);
        /// <summary>
        /// The lambda wraps the action to fit the listener type, and no reference to it is kept, so
        /// this listener cannot be removed through the adapter.
        /// </summary>
        public void AddOther(Action heard) => MessageCenter.AddMsgListener(12, _ => heard());
        public void SendOther() => MessageCenter.Send(12, "0-0-0", null);
    }

    private sealed class HubBus : IBus
    {
        public void Add(Listener l) => MyEvent.Instance.GetMyData += l.HandleEvent;
        public void Remove(Listener l) => MyEvent.Instance.GetMyData -= l.HandleEvent;
        public void RemoveFresh(Listener l) => MyEvent.Instance.GetMyData -= new Action(l.HandleEvent);
        public void Send() => MyEvent.Instance._GetMyData();
        public void AddOther(Action heard) => MyEvent.Instance.startLoadingScene += heard;
        public void SendOther() => MyEvent.Instance._StartLoadingScene();
    }

    /// <summary>
    /// Each row holds the bus, the scenario, the log expected from the first send and the log
    /// expected from the second. The second differs when a listener changed the chain during the
    /// first.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var bus in new[] { "center", "hub" })
        {
            data.Add(bus, "plain", "A B", "A B");
            data.Add(bus, "A twice", "A A B", "A A B");
            data.Add(bus, "A twice removed once fresh", "A B", "A B");
            data.Add(bus, "other object removed", "A B", "A B");
            data.Add(bus, "A removes itself", "A-before A-after B", "B");
            // B is still heard in the send during which A removes it, because a delivery runs over
            // the chain as it stood at the start. The removal shows only in the second send.
            data.Add(bus, "A removes B", "A-before A-after B", "A-before A-after");
            data.Add(bus, "A adds C", "A-before A-after B", "A-before A-after B C");
            data.Add(bus, "A raises other", "A-before L A-after B", "A-before L A-after B");
            data.Add(bus, "all removed", "", "");
            // The exception stops neither the delivery to B nor the sender, and A stays attached
            // for the second send.
            data.Add(bus, "A throws", "A B", "A B");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Delivery_rules(string busName, string scenario, string first, string next)
    {
        IBus bus = busName == "center" ? new CenterBus() : new HubBus();
        var log = new List<string>();
        var a = new Listener("A", log);
        var b = new Listener("B", log);
        bus.Add(a);
        bus.Add(b);
        bool addedC = false;
        switch (scenario)
        {
            case "A twice":
                // B is taken off and put back so that it comes after both entries of A; otherwise
                // the order would be A B A.
                bus.Remove(b); bus.Add(a); bus.Add(b); break;
            case "A twice removed once fresh":
                // One removal takes away one entry only: A A B becomes A B.
                bus.Remove(b); bus.Add(a); bus.Add(b); bus.RemoveFresh(a); break;
            case "other object removed":
                // The name and log are the same but the object is another, so the delegates are
                // not equal and nothing is removed.
                bus.Remove(new Listener("A", log)); break;
            case "A removes itself":
                a.During = self => bus.Remove(self); break;
            case "A removes B":
                a.During = _ => bus.Remove(b); break;
            case "A adds C":
                // C adds itself once; every later delivery hears it after B, and adding A twice is not wanted.
                a.During = _ =>
                {
                    if (addedC) return;
                    addedC = true;
                    var c = new Listener("C", log);
                    bus.Add(c);
                };
                break;
            case "A raises other":
                bus.AddOther(() => log.Add("L"));
                // The second channel is sent from inside A's handler and finishes there, which
                // puts L between A-before and A-after.
                a.During = _ => bus.SendOther();
                break;
            case "all removed":
                bus.Remove(a); bus.Remove(b); break;
            case "A throws":
                a.Throw = true; break;
        }
        bus.Send();
        Assert.Equal(first, string.Join(" ", log));
        // Cleared so that the second comparison sees the second send alone.
        log.Clear();
        bus.Send();
        Assert.Equal(next, string.Join(" ", log));
    }

    [Fact]
    public void A_throwing_listener_is_logged_with_the_id()
    {
        _world.Platform.Log.Capture.Clear();
        MessageCenter.AddMsgListener(7, _ => throw new InvalidOperationException("boom"));
        MessageCenter.Send(7, 1, null);
        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text.Contains("message 7") && e.Text.Contains("boom"));
    }

    [Fact]
    public void Unknown_ids_and_emptied_chains_do_nothing()
    {
        MessageCenter.Send(99, null, null);
        MessageCenter.RemoveMsgListener(99, _ => { });
        DelMessageDelivery l = _ => { };
        MessageCenter.AddMsgListener(5, l);
        MessageCenter.RemoveMsgListener(5, l);
        // Removing the last listener leaves the id in the dictionary with an empty chain, so the
        // send below takes a different path from that for the unknown id 99.
        Assert.True(MessageCenter.dicMessages.ContainsKey(5));
        Assert.Empty(MessageCenter.dicMessages[5]);
        MessageCenter.Send(5, true, "x");
    }

    [Fact]
    public void Message_ids_are_pinned()
    {
        // The ids are read by reflection from the public fields, so a new, removed or renumbered
        // constant fails here until this list is changed as well. 16 is not used.
        uint[] expected = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17];
        var actual = typeof(MessageConst).GetFields().Select(f => (uint)f.GetValue(null)!).ToArray();
        Assert.Equal(expected, actual);
        Assert.Equal(7u, MessageConst.GOLD_CHANGE);
        Assert.Equal(11u, MessageConst.MUISC_MACH_CHANGE);
        Assert.Equal(12u, MessageConst.PHOTO_GET);
        Assert.Equal(13u, MessageConst.BGM_CONTROL);
        Assert.Equal(17u, MessageConst.PHOTO_EFFECT_SHOW);
    }

    public sealed class GoldListener : Behaviour
    {
        public int Heard;
        protected override void OnEnable() => MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, DealEvent);
        protected override void OnDisable() => MessageCenter.RemoveMsgListener(MessageConst.GOLD_CHANGE, DealEvent);
        private void DealEvent(KeyValuesUpdate kv) { if (kv.Key == MessageConst.GOLD_CHANGE) Heard++; }
    }

    [Fact]
    public void Listeners_attached_in_enable_hear_nothing_while_inactive()
    {
        var l = new GameObject("coins").AddComponent<GoldListener>();
        MessageCenter.Send(MessageConst.GOLD_CHANGE, 1, null);
        l.GameObject.SetActive(false);
        MessageCenter.Send(MessageConst.GOLD_CHANGE, 1, null);
        l.GameObject.SetActive(true);
        MessageCenter.Send(MessageConst.GOLD_CHANGE, 1, null);
        // The first and third sends are heard. The second falls between OnDisable and OnEnable,
        // and is not made up for later.
        Assert.Equal(2, l.Heard);
    }

    [Fact]
    public void The_hub_survives_a_scene_change_with_its_chains()
    {
        int heard = 0;
        MyEvent.Instance.LoadSceneDone += _ => heard++;
        _world.Step(); // start step marks it persistent
        var old = _world.ActiveScene;
        // The new scene becomes the active one before the old one is unloaded.
        _world.SetActiveScene(_world.CreateScene("Main"));
        _world.UnloadScene(old);
        MyEvent.Instance._LoadSceneDone(SceneNameType.Canteen);
        Assert.Equal(1, heard);
    }
}
