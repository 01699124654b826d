using Skulk.Engine.Rendering;

namespace Skulk.Game.Tests.Core;

/// <summary>The smallest concrete renderer: the components under test only touch its materials.</summary>
internal sealed class RendererStub : Renderer
{
}
