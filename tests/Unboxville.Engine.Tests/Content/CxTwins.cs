using Unboxville.Engine;

// Two components with one simple name: content must ask for the full name.
namespace Unboxville.Engine.Tests.Content.TwinA
{
    public class CxTwin : Behaviour { }
}

namespace Unboxville.Engine.Tests.Content.TwinB
{
    public class CxTwin : Behaviour { }
}
