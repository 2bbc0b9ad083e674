/// <summary>
/// Told about each step of a pooled object's life, in this order: <see cref="OnInstant"/> once when
/// the pool makes it, then per use <see cref="OnSpawnBefore"/> (still inactive), activation,
/// <see cref="OnSpawnEnd"/>, and <see cref="OnDeSpawn"/> before it goes back (or is destroyed by the pool).
/// </summary>
public interface IPoolObjectBase
{
    void OnInstant();

    void OnSpawnBefore();

    void OnSpawnEnd();

    void OnDeSpawn();
}
