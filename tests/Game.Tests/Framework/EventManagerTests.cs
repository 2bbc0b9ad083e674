/*
 * Checks the delivery rules of the EventManager singleton by letting callbacks add words to _heard
 * and comparing the list. Events are told apart by the type argument of Register and Send, and
 * sending is immediate, in order of registration. A registration ends through UnRegister, through
 * its handle, or with the scene object it is tied to.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class EventManagerTests : IDisposable
{
    private readonly SceneTester _tester = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _tester.Dispose();

    private static EventManager Events => EventManager.KInstance;

    [Fact]
    public void A_send_before_anyone_registered_is_lost()
    {
        Events.Send<Ping>();
        Events.Register<Ping>(_ => _heard.Add("late"));

        Assert.Empty(_heard);
        // The first send was not queued; only this second one is heard.
        Events.Send<Ping>();
        Assert.Equal(new[] { "late" }, _heard);
    }

    [Fact]
    public void Delivery_is_by_exact_static_type_not_base_or_derived()
    {
        Events.Register<Ping>(_ => _heard.Add("ping"));
        Events.Register<LoudPing>(_ => _heard.Add("loud"));

        Events.Send<LoudPing>();
        // The type argument picks the receivers, not the object's own type: a LoudPing sent as
        // Ping reaches only the Ping callback.
        Events.Send<Ping>(new LoudPing());

        Assert.Equal(new[] { "loud", "ping" }, _heard);
    }

    [Fact]
    public void Callbacks_run_in_order_a_double_registration_twice_and_unregister_removes_one()
    {
        Action<Ping> a = _ => _heard.Add("a");
        Events.Register(a);
        Events.Register<Ping>(_ => _heard.Add("b"));
        Events.Register(a);

        Events.Send<Ping>();
        // The first send gives a, b, a. Removing one of the two registrations takes the later one,
        // so the next send gives a, b.
        Events.UnRegister(a);
        Events.Send<Ping>();

        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, _heard);
    }

    [Fact]
    public void Changes_made_during_a_send_apply_from_the_next_send()
    {
        // Declared before the first callback because that callback captures it; it is assigned
        // only once the second registration returns.
        IUnRegister? second = null;
        Events.Register<Ping>(_ =>
        {
            _heard.Add("first");
            second?.UnRegister();
            Events.Register<Ping>(_ => _heard.Add("added"));
        });
        second = Events.Register<Ping>(_ => _heard.Add("second"));

        Events.Send<Ping>();

        // The running send keeps the callbacks it started with: the removed one is still called
        // and the added one is not.
        Assert.Equal(new[] { "first", "second" }, _heard);
    }

    [Fact]
    public void A_failing_callback_skips_the_rest_and_reaches_the_sender()
    {
        Events.Register<Ping>(_ => throw new InvalidOperationException("boom"));
        Events.Register<Ping>(_ => _heard.Add("after"));

        Assert.Throws<InvalidOperationException>(() => Events.Send<Ping>());
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_handle_unregisters_once_and_a_second_call_does_nothing()
    {
        var handle = Events.Register<Ping>(_ => _heard.Add("x"));

        handle.UnRegister();
        handle.UnRegister();
        // A new lambda was never registered, and LoudPing has no registrations at all; both calls
        // must pass quietly.
        Events.UnRegister<Ping>(_ => { });
        Events.UnRegister<LoudPing>(_ => { });
        Events.Send<Ping>();

        Assert.Empty(_heard);
    }

    [Fact]
    public void Destroying_the_object_ends_every_registration_tied_to_it()
    {
        var owner = new SceneObject("BombController");
        Events.Register<Ping>(_ => _heard.Add("ping")).UnRegisterWhenObjectDestroyed(owner);
        Events.Register<LoudPing>(_ => _heard.Add("loud")).UnRegisterWhenObjectDestroyed(owner);

        // Both registrations share one trigger component on the owner.
        Assert.Single(owner.GetComponents<UnRegisterWhenDestroyedTrigger>());
        Events.Send<Ping>();
        EngineObject.Destroy(owner);
        // A frame runs after Destroy, before the sends that must go unheard.
        _tester.Frames(1);
        Events.Send<Ping>();
        Events.Send<LoudPing>();

        Assert.Equal(new[] { "ping" }, _heard);
    }

    public class Ping
    {
    }

    public sealed class LoudPing : Ping
    {
    }
}
