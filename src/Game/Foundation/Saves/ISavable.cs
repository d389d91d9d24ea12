/*
 * Gives typed read and write access to one saved value.
 */
namespace Wildmarket.Foundation.Saves;

public interface ISavable<T>
{
    T Value { get; set; }
}
