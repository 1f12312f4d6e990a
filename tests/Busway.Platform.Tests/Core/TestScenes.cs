using Busway.Platform;
using Busway.Platform.Hosting;

namespace Busway.Platform.Tests.Core;

internal static class TestScenes
{
    /// <summary>A host with one scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        host.Runtime.Scenes.Register("test", scene => { build(scene); return []; });
        host.Load("test");
        return host;
    }
}
