/*
 * Lists three ways to retire something: disabling, pooling or destroying it.
 */
namespace Skulk.Game.Core;

public enum TypeDestroy
{
    Disable = 0,
    PutToPool = 1,
    Destroy = 2,
}
