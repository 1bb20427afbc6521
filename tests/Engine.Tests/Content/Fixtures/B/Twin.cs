/*
 * The other half of the pair with Fixtures.A.Twin; renaming either one would break the
 * ambiguous-name case.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures.B;

public sealed class Twin : Behaviour;
