/*
 * Reports SC0001 where a reference-only null test is applied to a value whose static type is, or
 * derives from, the engine object type. For each compilation, Initialize looks up the engine
 * symbols and hands them to one Checker, whose methods are called back per operation kind. Pattern
 * works from a pattern's input type, while the other callbacks pass the tested operand to Report.
 * Both routes skip values that come from the Alive extension call. Callbacks may run in parallel,
 * so Checker keeps only readonly symbols.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace SandboxCity.Analyzers;

/// <summary>
/// Engine objects overload == so that a destroyed object reads as none. The null pattern, property
/// patterns, ?., ?? and ??= test the reference only and so take a destroyed object for a live one;
/// this reports them as errors wherever the tested value is an engine object.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "SC0001";
    /// <summary>
    /// Must match the type's full metadata name: if the type is renamed or moved, the lookup finds
    /// nothing and the rule goes silent without an error.
    /// </summary>
    public const string EngineObjectName = "SandboxCity.Engine.Objects.EngineObject";
    public const string AliveHolderName = "SandboxCity.Engine.Objects.EngineObjectExtensions";
    public const string AliveName = "Alive";

    /// <summary>
    /// In the message, {0} is the form found, such as "?." or "null pattern", and {1} is the static
    /// type's name.
    /// </summary>
    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Reference null test on an engine object",
        "'{0}' on the engine object type '{1}' does not see a destroyed object; use == null, != null or EngineObject.IsAlive (cast to object for a plain reference test)",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        // Symbols belong to one compilation, so they are looked up at each start rather than kept
        // in fields of the analyzer.
        context.RegisterCompilationStartAction(start =>
        {
            // The engine itself tracks destroyed objects by reference on purpose; its users are checked.
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            // The lookup gives null when the project has no reference to the engine; then no
            // operation callback is registered and the rule costs nothing.
            if (engineObject is null || SymbolEqualityComparer.Default.Equals(engineObject.ContainingAssembly, start.Compilation.Assembly))
            {
                return;
            }

            // The holder type may be null. IsAliveCall then matches nothing, so no value is
            // exempt.
            var check = new Checker(engineObject, start.Compilation.GetTypeByMetadataName(AliveHolderName));
            start.RegisterOperationAction(check.Pattern, OperationKind.ConstantPattern, OperationKind.RecursivePattern, OperationKind.DeclarationPattern, OperationKind.TypePattern);
            start.RegisterOperationAction(check.IsType, OperationKind.IsType);
            start.RegisterOperationAction(check.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(check.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(check.CoalesceAssignment, OperationKind.CoalesceAssignment);
        });
    }

    private sealed class Checker
    {
        private readonly INamedTypeSymbol engineObject;
        private readonly INamedTypeSymbol? aliveHolder;

        public Checker(INamedTypeSymbol engineObject, INamedTypeSymbol? aliveHolder)
        {
            this.engineObject = engineObject;
            this.aliveHolder = aliveHolder;
        }

        /// <summary>
        /// Called for each pattern node by itself, so in "x is not null" it is the inner null
        /// pattern that is reported. InputType is the type at that position: inside { Target: null
        /// } it is the type of Target, not of the outer value.
        /// </summary>
        public void Pattern(OperationAnalysisContext context)
        {
            var pattern = (IPatternOperation)context.Operation;
            var input = pattern.InputType;
            if (!IsEngineObject(input) || IsAliveCall(TestedValue(pattern)))
            {
                return;
            }

            // Narrowing tests pass: with a Component variable, "c is Piece p" asks a real type
            // question, but with a Piece variable it can fail only on null. MatchesNull is true
            // for "var p", which tests nothing. A property pattern is reported whatever it
            // contains, since it always includes a null test.
            var form = pattern switch
            {
                IConstantPatternOperation constant when IsNullLiteral(constant.Value) => "null pattern",
                IRecursivePatternOperation => "property pattern",

                // A type test against the type the value already has tests for null only.
                IDeclarationPatternOperation declaration when !declaration.MatchesNull && IsSameType(declaration.MatchedType, input) => "declaration pattern",
                ITypePatternOperation type when IsSameType(type.MatchedType, input) => "type pattern",
                _ => null,
            };
            if (form is not null)
            {
                context.ReportDiagnostic(Diagnostic.Create(Rule, pattern.Syntax.GetLocation(), form, input!.Name));
            }
        }

        /// <summary>
        /// Handles a plain "x is Piece" with no variable, which arrives as its own operation kind
        /// and not as a pattern.
        /// </summary>
        public void IsType(OperationAnalysisContext context)
        {
            var test = (IIsTypeOperation)context.Operation;
            if (IsSameType(test.TypeOperand, test.ValueOperand.Type))
            {
                Report(context, test.ValueOperand, "type pattern");
            }
        }

        public void ConditionalAccess(OperationAnalysisContext context)
        {
            var access = (IConditionalAccessOperation)context.Operation;
            // Operation is the part left of "?.". In a?.b?.c the second "?." is a separate nested
            // operation, so b gets its own check.
            Report(context, access.Operation, "?.");
        }

        public void Coalesce(OperationAnalysisContext context)
        {
            var coalesce = (ICoalesceOperation)context.Operation;
            Report(context, coalesce.Value, "??");
        }

        public void CoalesceAssignment(OperationAnalysisContext context)
        {
            var assignment = (ICoalesceAssignmentOperation)context.Operation;
            Report(context, assignment.Target, "??=");
        }

        /// <summary>
        /// Marks the whole expression, such as all of "a ?? b", whereas Pattern marks only the
        /// pattern.
        /// </summary>
        private void Report(OperationAnalysisContext context, IOperation tested, string form)
        {
            var type = tested.Type;
            if (IsEngineObject(type) && !IsAliveCall(tested))
            {
                context.ReportDiagnostic(Diagnostic.Create(Rule, context.Operation.Syntax.GetLocation(), form, type!.Name));
            }
        }

        /// <summary>
        /// Null, and interface types, which have no base type, give false.
        /// </summary>
        private bool IsEngineObject(ITypeSymbol? type)
        {
            // A type parameter compares through the == of its effective base class.
            if (type is ITypeParameterSymbol parameter)
            {
                // Recursion follows chained constraints: with T : U and U : Piece, T counts as an
                // engine object if Piece does. A bare "class" constraint adds no constraint type
                // and gives false.
                foreach (var constraint in parameter.ConstraintTypes)
                {
                    if (IsEngineObject(constraint))
                    {
                        return true;
                    }
                }

                return false;
            }

            for (var current = type as INamedTypeSymbol; current is not null; current = current.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
                {
                    return true;
                }
            }

            return false;
        }

        // The value a top-level pattern tests; none for a nested one (it tests a member of that value).
        private static IOperation? TestedValue(IPatternOperation pattern)
        {
            // Climbs out of not, and, or: for the null in "x is not null" it passes the negation,
            // reaches the is-expression and returns x. A pattern inside a property pattern stops
            // at the subpattern and yields null, so an Alive call on the outer value does not
            // excuse a test of its member.
            IOperation? current = pattern;
            while (current?.Parent is INegatedPatternOperation or IBinaryPatternOperation)
            {
                current = current.Parent;
            }

            return current?.Parent switch
            {
                IIsPatternOperation test => test.Value,
                ISwitchExpressionArmOperation { Parent: ISwitchExpressionOperation expression } => expression.Value,
                _ => null,
            };
        }

        // x.Alive() is a true null reference once x is destroyed, so the reference forms are sound on it.
        private bool IsAliveCall(IOperation? value)
        {
            // a?.b.Alive() is none when a is none or b is destroyed.
            while (value is IConversionOperation or IConditionalAccessOperation)
            {
                // Each turn strips one layer: a?.b.Alive() is a conditional access whose
                // WhenNotNull is the Alive call, so that call is what gets tested below.
                value = value is IConversionOperation conversion ? conversion.Operand : ((IConditionalAccessOperation)value).WhenNotNull;
            }

            // The containing type is compared too, so a method that is merely named Alive on
            // another class gives no exemption.
            return value is IInvocationOperation invocation
                && invocation.TargetMethod.Name == AliveName
                && SymbolEqualityComparer.Default.Equals(invocation.TargetMethod.ContainingType, aliveHolder);
        }

        private static bool IsNullLiteral(IOperation value)
        {
            // A null literal is usually wrapped in an implicit conversion to the type it is
            // compared with, so conversions are peeled off first.
            while (value is IConversionOperation conversion)
            {
                value = conversion.Operand;
            }

            // HasValue is needed beside the null value because an operation with no constant also
            // has a null Value.
            return value is ILiteralOperation { ConstantValue.HasValue: true, ConstantValue.Value: null };
        }

        /// <summary>
        /// Evens out nullable annotations so that Piece? and Piece count as the same type; a
        /// missing type on either side gives false.
        /// </summary>
        private static bool IsSameType(ITypeSymbol? matched, ITypeSymbol? input) =>
            matched is not null && input is not null && SymbolEqualityComparer.Default.Equals(matched.WithNullableAnnotation(NullableAnnotation.NotAnnotated), input.WithNullableAnnotation(NullableAnnotation.NotAnnotated));
    }
}
