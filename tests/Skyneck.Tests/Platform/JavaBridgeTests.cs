/*
 * Checks that JavaBridge reports failed lookups, calls and results as JavaException, and that its
 * handles are counted and can be closed. Each test builds a BridgeFixture, which registers
 * FakeBridge under AdsManager.BridgeClassName before it creates the services. Failures are then
 * provoked by asking for something FakeBridge lacks, or by setting an exception on the engine's
 * FakePhoneSide.
 */
namespace Skyneck.Tests.Platform;

public class JavaBridgeTests
{
    [Theory]
    // what is asked of the fake class, and the part of the error that says why it failed
    [InlineData("missing class", "class not found")]
    [InlineData("missing static", "no static method")]
    [InlineData("missing instance method", "no instance method")]
    [InlineData("wrong argument count", "no instance method taking 2")]
    [InlineData("wrong result type", "returned Int32, not String")]
    [InlineData("throwing method", "InvalidOperationException: no network")]
    public void Every_failure_reaches_the_caller_as_a_JavaException(string failure, string expected)
    {
        using var f = new BridgeFixture();
        // The switch only picks a delegate; nothing runs until Assert.Throws invokes it. The
        // result type case works because countSomething returns an int, and the last arm sets
        // CallFailure first so that Record throws inside the called method.
        Action call = failure switch
        {
            "missing class" => () => f.Bridge.OpenClass("com.example.Nothing"),
            "missing static" => () => { using var c = f.Bridge.OpenClass(AdsManager.BridgeClassName); c.CallStatic("getInstanz"); },
            "missing instance method" => () => f.Ads.getBridge().Call("vibrate"),
            "wrong argument count" => () => f.Ads.getBridge().Call("showRewardedVideo", "a", "b"),
            "wrong result type" => () => f.Ads.getBridge().Call<string>("countSomething"),
            _ => () => { f.Phone.CallFailure = new InvalidOperationException("no network"); f.Ads.getBridge().Call("sendAgreed"); },
        };
        var e = Assert.Throws<JavaException>(call);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_class_handle_is_released_even_when_its_static_call_fails()
    {
        using var f = new BridgeFixture();
        // Taken after the fixture is built, so handles held by its setup cancel out and only one
        // left open by getBridge would raise the count.
        int before = f.Bridge.OpenHandleCount;
        f.Phone.GetInstanceFailure = new InvalidOperationException("not ready");
        Assert.Throws<JavaException>(() => f.Ads.getBridge());
        Assert.Equal(before, f.Bridge.OpenHandleCount);
    }

    [Fact]
    public void A_released_handle_refuses_calls()
    {
        using var f = new BridgeFixture();
        var handle = f.Bridge.OpenClass(AdsManager.BridgeClassName);
        handle.Dispose();
        // A second Dispose must do nothing, and the handle must still refuse calls after it.
        handle.Dispose();
        Assert.Throws<ObjectDisposedException>(() => handle.CallStatic("getInstance"));
    }
}
