/*
 * Wraps the headless host that TimingTests.Make returns beside its behaviour.
 */
using Busway.Platform.Hosting;

namespace Busway.Platform.Tests.Core;

internal sealed record TestScenesHost(HeadlessHost Host);
