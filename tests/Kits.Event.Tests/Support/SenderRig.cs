using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Tests.Network;

namespace QBK.Kit.EventKit.Tests.Support;

/// <summary>A world with a host, a fake device, an event sender and a misbehaving server at its event URL.</summary>
public sealed class SenderRig : IDisposable
{
    public const float Frame = 0.1f;
    public const string AppKey = "rigKeyrigKeyrigKeyrigKeyrigKeyrigKeyrigKeyrigKeyrigKeyrigKey1234";

    public SenderRig(bool online = true)
    {
        AdvertisingIdUtils.Reset();
        World.World.Network.Override = online;
        Host = World.Create("manager").AddComponent<RoutineHost>();
        Sender = new EventSender(Host, Device);
    }

    public TestWorld World { get; } = new();
    public RawHttpServer Server { get; } = new();
    public FakeDeviceManager Device { get; } = new();
    public RoutineHost Host { get; }
    public EventSender Sender { get; }
    public EventStorage Storage => new(World.World);

    public bool Online
    {
        set => World.World.Network.Override = value;
    }

    public double Now => World.World.Time.SinceStart;

    public void Initialize() =>
        Sender.Initialize(new InstallationIdProvider(World.World), false, true, "devKeydevKeydevKey1234", Server.Url("/ev"), AppKey, "1234567890123456");

    /// <summary>Steps frames until <paramref name="time"/> of game time; each frame first lets this world's transfers end (unless the server is silent).</summary>
    public void StepTo(double time)
    {
        while (Now < time - 1e-6)
        {
            if (Server.Behaviour != ServerBehaviour.Silent)
                RealTime.WaitUntil(() => World.World.Network.RequestsInFlight == 0, $"the sender's requests to end at {Now:0.0} s of game time");
            World.Step(1, Frame);
        }
    }

    /// <summary>Steps frames, giving real answers a few milliseconds each, until <paramref name="condition"/> holds.</summary>
    public void StepUntil(Func<bool> condition, double maxGameSeconds = 60)
    {
        var limit = Now + maxGameSeconds;
        while (!condition())
        {
            if (Now > limit) throw new TimeoutException($"Still waiting after {maxGameSeconds} s of game time.");
            SpinWait.SpinUntil(condition, 5);
            World.Step(1, Frame);
        }
    }

    /// <summary>
    /// The requests the server has had, once every transfer this world started has reached it. A request's
    /// transfer starts within the step that sends it, so when none has started the answer is known at once
    /// and proving that nothing left needs no wait.
    /// </summary>
    public int RequestsReceived()
    {
        var started = World.World.Network.TransfersStarted;
        RealTime.WaitUntil(() => Server.Requests.Count >= started, $"the {started} requests sent by {Now:0.0} s of game time to reach the server");
        return Server.Requests.Count;
    }

    public void Dispose()
    {
        AdvertisingIdUtils.Reset();
        Server.Dispose();
        World.Dispose();
    }
}
