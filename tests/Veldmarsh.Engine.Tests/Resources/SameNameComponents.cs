/*
 * Gives two components one short name, so only full names tell them apart.
 */
namespace Veldmarsh.Engine.Tests.Content.One
{
    public sealed class SameName : Component { }
}

namespace Veldmarsh.Engine.Tests.Content.Other
{
    public sealed class SameName : Component { }
}
