/*
 * An empty component that shares its short name with Fixtures.B.Twin, so a scene naming just
 * 'Twin' is ambiguous.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures.A;

public sealed class Twin : Behaviour;
