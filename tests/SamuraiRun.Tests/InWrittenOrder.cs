using Xunit.Abstractions;
using Xunit.Sdk;

namespace SamuraiRun.Tests;

/// <summary>
/// Runs a class's tests in the order they are written, so one can take over the world an earlier one warmed.
/// </summary>
public sealed class InWrittenOrder : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        testCases.OrderBy(c => (c.TestMethod.Method as IReflectionMethodInfo)?.MethodInfo.MetadataToken ?? 0)
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
