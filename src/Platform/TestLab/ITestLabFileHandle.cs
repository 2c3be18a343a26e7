namespace VNT.TestLab;

/// <summary>An opened results file: it owns its descriptor, which stays open until <see cref="Close"/>.</summary>
public interface ITestLabFileHandle
{
    int GetFd();

    void Close();
}
