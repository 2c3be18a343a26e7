namespace VNT.TestLab;

/// <summary>The C library calls the results writer makes, so that a test can stand in for them.</summary>
public interface ILibC
{
    int Dup(int fd);

    /// <summary>Writes <paramref name="count"/> bytes of <paramref name="buffer"/> from <paramref name="offset"/>.</summary>
    long Write(int fd, byte[] buffer, int offset, int count);

    int Fsync(int fd);

    int Close(int fd);

    /// <summary>The calling thread's error number; −1 when it cannot be read.</summary>
    int Errno();
}
