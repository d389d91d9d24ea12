/*
 * Tags a cloud-save entry; documents hold the number, so existing values must not change.
 */
namespace Wildmarket.Foundation.Saves;

public enum SaveVariableType
{
    String = 0,
    Int = 1,
    Float = 2,
}
